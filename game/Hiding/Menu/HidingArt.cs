using System.Globalization;
using Quillfern.Host;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>The pictures of acts and hidings on the menu: an act shows its story's picture and its number.</summary>
public static class HidingArt
{
    /// <summary>"Meadow_Act2" → the meadow's story picture; null when the name tells no story.</summary>
    public static Sprite? StoryPictureOf(string scene)
    {
        var cut = scene.IndexOf("_Act", StringComparison.Ordinal);
        if (cut <= 0)
            return null;
        var path = "art/stories/" + scene[..cut].ToLowerInvariant() + "/story.svg";
        return Load(path);
    }

    /// <summary>The act's number in its story (1 to 3), or 0.</summary>
    public static int ActNumberOf(string scene)
    {
        var cut = scene.IndexOf("_Act", StringComparison.Ordinal);
        return cut > 0 && int.TryParse(scene.AsSpan(cut + 4), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    public static Sprite? Load(string path)
    {
        var content = HostRuntime.Current.Content;
        if (!content.Exists(path))
        {
            HostRuntime.Current.Log.Error("HidingArt : the picture " + path + " is missing");
            return null;
        }
        return content.LoadAsset<Sprite>(path);
    }
}
