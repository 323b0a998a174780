namespace Quillfern.Host;

/// <summary>The type of the constant a designer event passes to its method.</summary>
public enum EventArgumentKind
{
    None,
    Int,
    Float,
    String,
    Bool,
}
