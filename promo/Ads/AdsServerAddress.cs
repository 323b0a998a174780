using Quillfern.Host;

namespace Quillfern.Adlark;

/// <summary>
/// The ads server's base address, from the project setting "adsBaseUrl" (the app's --ads-url replaces it).
/// An http(s) or file address is used as written; a plain folder is read relative to the content folder,
/// so the sample content beside the game serves offline. Anything else shows no promotion.
/// </summary>
public static class AdsServerAddress
{
    public const string SETTING_KEY = "adsBaseUrl";

    /// <summary>The base address ending in "/", or null (logged) when the setting is not one we can use.</summary>
    public static string? Resolve(HostRuntime runtime, string? setting)
    {
        if (string.IsNullOrWhiteSpace(setting))
            return null;
        var value = setting.Trim();
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme.Length > 1)
        {
            if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeFile)
            {
                runtime.Log.Warning($"The ads address \"{value}\" is not an http, https or file address; no promotion is shown.");
                return null;
            }
            return value.EndsWith('/') ? value : value + "/";
        }
        if (runtime.ContentRoot is null)
            return null;
        var folder = Path.GetFullPath(Path.Combine(runtime.ContentRoot, value));
        var address = new Uri(folder).AbsoluteUri;
        return address.EndsWith('/') ? address : address + "/";
    }
}
