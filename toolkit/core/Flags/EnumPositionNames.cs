using System.Text;

namespace Quillfern.Tools.Property;

/// <summary>Names the set positions of a flag word over an enumeration, as flag sets and masks show themselves.</summary>
internal static class EnumPositionNames
{
    /// <summary>
    /// The names of <paramref name="e"/> whose position is set in <paramref name="bits"/> (positions wrap at
    /// <paramref name="width"/>, as the word's own shifts do), joined by ", "; "( ... )" when none is set.
    /// </summary>
    public static string Join(Type e, ulong bits, int width)
    {
        var names = Enum.GetNames(e);
        var text = new StringBuilder();
        for (var i = 0; i < names.Length; i++)
        {
            if (((bits >> (i % width)) & 1UL) == 0)
                continue;
            if (text.Length > 0)
                text.Append(", ");
            text.Append(names[i]);
        }
        return text.Length == 0 ? "( ... )" : text.ToString();
    }
}
