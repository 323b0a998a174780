using System.Collections;

namespace Quillfern.Tools.Extensions;

public static class Extensions_IEnumerable
{
    /// <summary>True when some element is exactly a <typeparamref name="T"/> (not a subclass).</summary>
    public static bool IsOf<T>(this IEnumerable types)
    {
        foreach (var item in types)
        {
            if (item is not null && item.GetType() == typeof(T))
                return true;
        }
        return false;
    }
}
