using System.Collections;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Opens an address that passed the gate and, when the desktop cannot open it, tells the parent on the
/// gate and shows the address to type. The answer may come frames later; it is awaited on the holder.
/// </summary>
public static class LinkOpening
{
    /// <summary>False when the address was refused or failed at once; a later failure is reported on the gate.</summary>
    public static bool Open(string? url)
    {
        var opening = HostRuntime.Current.Device.TryOpenUrl(url);
        if (opening.IsCompleted)
            return Conclude(url, opening);
        SequenceHolder.HoldSequence(AwaitVerdict(url, opening));
        return true;
    }

    /// <summary>What a parent would type: a mail link's recipient, else the address itself.</summary>
    public static string AddressToType(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return string.Empty;
        if (!url.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
            return url;
        var recipient = url.Substring("mailto:".Length);
        var query = recipient.IndexOf('?');
        if (query >= 0)
            recipient = recipient.Substring(0, query);
        return Uri.UnescapeDataString(recipient);
    }

    private static IEnumerator AwaitVerdict(string? url, Task<bool> opening)
    {
        while (!opening.IsCompleted)
            yield return null;
        Conclude(url, opening);
    }

    private static bool Conclude(string? url, Task<bool> opening)
    {
        if (opening.IsCompletedSuccessfully && opening.Result)
            return true;
        HostRuntime.Current.Log.Warning($"A link could not be opened: \"{url}\"");
        ParentalCheckManager.Instance?.ShowLinkFailed(AddressToType(url));
        return false;
    }
}
