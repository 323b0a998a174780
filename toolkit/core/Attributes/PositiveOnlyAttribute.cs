namespace Quillfern.Tools.Attribute;

/// <summary>A number field the designer tools keep at zero or above.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class PositiveOnlyAttribute : System.Attribute
{
}
