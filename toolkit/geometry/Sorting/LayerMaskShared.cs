using Quillfern.Host;

namespace Quillfern.Trundle;

/// <summary>
/// Layer-name lookups and masks over a table of names the program sets in place of the host's own; the
/// position of a name is its layer number. Without a table the host's layers answer.
/// </summary>
public static class LayerMaskShared
{
    private static readonly RuntimeLocal<string[]?> s_masks = new();


    public static void SetMask(string[]? masks) => s_masks.Value = masks;

    public static int NameToLayer(string layerName)
    {
        if (s_masks.Value is null)
            return LayerMask.NameToLayer(layerName);
        var layer = Array.IndexOf(s_masks.Value, layerName);
        if (layer < 0)
            throw new InvalidOperationException("ERREUR DE TES MORTS");
        return layer;
    }

    /// <summary>The sum of 2 to each name's layer, in order: a name given twice counts twice.</summary>
    public static int GetMask(params string[] layerNames)
    {
        if (s_masks.Value is null)
            return LayerMask.GetMask(layerNames);
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            // 2 to a power of 32 or more is a multiple of 2^32: nothing in 32 bits.
            if (layer < 32)
                mask = unchecked(mask + (1 << layer));
        }
        return mask;
    }

    public static string LayerToName(int layer)
    {
        if (s_masks.Value is null)
            return LayerMask.LayerToName(layer);
        if (layer < 0)
            return string.Empty;
        if (layer < s_masks.Value.Length)
            return s_masks.Value[layer];
        if (layer > 32)
            HostRuntime.Current.Log.Error("Layer index out of bounds");
        return string.Empty;
    }
}
