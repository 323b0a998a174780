namespace Quillfern.Host;

/// <summary>Type codes of animator parameters; the numbers are part of the contract with callers.</summary>
public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    Trigger = 9,
}
