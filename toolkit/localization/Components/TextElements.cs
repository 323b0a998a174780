using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>The two kinds of text element of one scene object: plain texts and rich texts.</summary>
public static class TextElements
{
    /// <summary>The plain (markup-free) text elements of the object, in component order.</summary>
    public static Text[] PlainTextsOf(SceneObject obj)
    {
        var all = obj.GetComponents<Text>();
        var count = 0;
        for (var i = 0; i < all.Length; i++)
        {
            if (all[i] is not RichText)
                all[count++] = all[i];
        }
        Array.Resize(ref all, count);
        return all;
    }

    public static Text? PlainTextOf(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Text text and not RichText && !text.IsDestroyed)
                return text;
        }
        return null;
    }
}
