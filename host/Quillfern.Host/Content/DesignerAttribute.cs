namespace Quillfern.Host;

/// <summary>
/// Marks a non-public field (or property) as set by designers: content files may give it a value and
/// cloning copies it, like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true, AllowMultiple = false)]
public sealed class DesignerAttribute : Attribute
{
}
