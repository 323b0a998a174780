namespace Quillfern.Tools.Extensions;

public static class Extensions_object
{
    /// <summary>
    /// The null test: a null reference, a hash code of 0, or an object that equals null by its own
    /// equality (a destroyed component, scene object or asset).
    /// </summary>
    public static bool IsNull(this object? obj) => obj is null || obj.GetHashCode() == 0 || obj.Equals(null);
}
