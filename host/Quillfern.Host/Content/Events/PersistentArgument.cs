namespace Quillfern.Host;

/// <summary>What a designer-set call passes to its method.</summary>
public enum PersistentArgument
{
    /// <summary>The method takes no argument.</summary>
    None,
    Bool,
    Int,
    Float,
    String,

    /// <summary>The method receives the event's own argument.</summary>
    EventValue,
}
