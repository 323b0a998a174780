namespace Quillfern.Tools.Attribute;

/// <summary>Shows an <see cref="Property.EnumMask"/> field as ticks over <see cref="type"/>.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EnumMaskDisplayAttribute : System.Attribute
{
    public readonly Type type;

    public EnumMaskDisplayAttribute(Type type) => this.type = type;
}
