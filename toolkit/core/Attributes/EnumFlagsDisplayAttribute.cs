namespace Quillfern.Tools.Attribute;

/// <summary>Shows an <see cref="Property.EnumFlags"/> field as ticks over <see cref="enumType"/>.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EnumFlagsDisplayAttribute : System.Attribute
{
    public readonly Type enumType;

    public EnumFlagsDisplayAttribute(Type type) => enumType = type;
}
