namespace Quillfern.Host;

/// <summary>How content writes a value of some type, and how cloning copies it.</summary>
public enum ValueKind
{
    /// <summary>Cannot come from content: delegates, sets, plain objects.</summary>
    Unsupported,

    /// <summary>Booleans, numbers, strings and enums: one scalar, immutable.</summary>
    Scalar,

    /// <summary>Vectors, quaternions, colours and rectangles: a list of numbers, immutable.</summary>
    Math,

    /// <summary>A host object (scene object, component, asset) or an interface: a reference.</summary>
    Reference,

    /// <summary>A designer-set list of method calls.</summary>
    EventList,

    Array,

    List,

    /// <summary>A dictionary with string keys.</summary>
    Dictionary,

    /// <summary>A plain class or struct built by its parameterless constructor and filled member by member.</summary>
    Record,
}
