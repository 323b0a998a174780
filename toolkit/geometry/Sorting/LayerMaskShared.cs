using Quillfern.Host;

namespace Quillfern.Trundle;

/// <summary>
/// Layer-name lookups and masks over a table of names the program sets in place of the host's own; the
/// position of a name is its layer number. Without a table the host's layers answer.
/// </summary>
public static class LayerMaskShared
{
    private static string[]? _masks;

    static LayerMaskShared() => HostRuntime.RegisterReset(static () => _masks = null);

    public static void SetMask(string[]? masks) => _masks = masks;

    public static int NameToLayer(string layerName)
    {
        if (_masks is null)
            return LayerMask.NameToLayer(layerName);
        var layer = Array.IndexOf(_masks, layerName);
        if (layer < 0)
            throw new InvalidOperationException("ERREUR DE TES MORTS");
        return layer;
    }

    /// <summary>The sum of 2 to each name's layer, in order: a name given twice counts twice.</summary>
    public static int GetMask(params string[] layerNames)
    {
        if (_masks is null)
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
        if (_masks is null)
            return LayerMask.LayerToName(layer);
        if (layer < 0)
            return string.Empty;
        if (layer < _masks.Length)
            return _masks[layer];
        if (layer > 32)
            HostRuntime.Current.Log.Error("Layer index out of bounds");
        return string.Empty;
    }
}
