using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Adlark;

/// <summary>
/// What a downloaded bundle may hold: templates, media and one kind of data, the translation table of its
/// texts; and templates whose components are the promotion's own or plain UI. A server can thus place
/// pictures, texts in several languages, buttons and videos, never game logic.
/// </summary>
public static class DownloadedContentRules
{
    private const string TextsKind = ".asset.yaml";

    private static readonly string[] s_assetKinds = { ".prefab.yaml", ".svg", ".png", ".wav", ".ogg" };

    private static readonly HashSet<Type> s_uiTypes = new()
    {
        typeof(Image), typeof(RawImage), typeof(Text), typeof(RichText), typeof(Button), typeof(Slider),
        typeof(ScrollRect), typeof(VerticalLayoutGroup), typeof(HorizontalLayoutGroup), typeof(LayoutElement),
        typeof(AudioSource), typeof(VideoPlayer), typeof(LayoutExpander), typeof(VerticalLayoutExpand), typeof(CardFitter),
    };

    /// <summary>Null when the bundle may be shown, else why not.</summary>
    public static string? Check(AssetBundle bundle)
    {
        foreach (var asset in bundle.GetAllAssetNames())
        {
            if (asset.EndsWith(TextsKind, StringComparison.OrdinalIgnoreCase))
            {
                // The kind is read from the file before anything of it is made.
                if (bundle.DataAssetTypeOf(asset) != typeof(TranslationAsset))
                    return $"its asset '{asset}' is data of another kind than a translation table of its texts.";
                continue;
            }
            if (!IsAllowedAsset(asset))
                return $"its asset '{asset}' is neither a template nor a picture, a sound or a table of its texts.";
        }
        return null;
    }

    /// <summary>Null when every component of the template (nested placements included) is allowed, else why not.</summary>
    public static string? Check(ObjectTemplate template) => Check(template.Plan.Root, template.Path);

    public static bool IsAllowedType(Type type)
        => s_uiTypes.Contains(type) || (type.Namespace == typeof(DownloadedContentRules).Namespace && typeof(Component).IsAssignableFrom(type));

    private static bool IsAllowedAsset(string name)
    {
        foreach (var kind in s_assetKinds)
        {
            if (name.EndsWith(kind, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    private static string? Check(ObjectNode node, string path)
    {
        foreach (var component in node.Components)
        {
            if (!IsAllowedType(component.Type))
                return $"its template {path} uses the component type {component.Type.FullName}, which downloaded content may not use.";
        }
        foreach (var child in node.Children)
        {
            if (Check(child, path) is { } problem)
                return problem;
        }
        return null;
    }
}
