using System.Net.NetworkInformation;

namespace Quillfern.Host;

/// <summary>What the game asks of the device: language, network, product name, links, quitting.</summary>
public sealed class DeviceServices
{
    private readonly HostRuntime _runtime;
    private readonly HashSet<string> _allowedSchemes = new(StringComparer.OrdinalIgnoreCase) { "http", "https", "mailto" };

    internal DeviceServices(HostRuntime runtime, HostOptions options)
    {
        _runtime = runtime;
        SystemLanguage = options.SystemLanguage ?? SystemLanguages.FromEnvironment();
        IsDevelopmentBuild = options.DevelopmentBuild;
        Opener = options.UrlOpener ?? new DesktopUrlOpener(runtime.Log);
        ReachabilityOverride = options.Reachability;
    }

    public SystemLanguage SystemLanguage { get; set; }

    public bool IsDevelopmentBuild { get; set; }

    public string ProductName => _runtime.Project.ProductName;

    public IUrlOpener Opener { get; set; }

    /// <summary>When set, reported instead of probing the network interfaces (tests, offline play).</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    public NetworkReachability InternetReachability => ReachabilityOverride ?? ProbeReachability();

    /// <summary>Adds a scheme links may use (a store's own scheme, for example).</summary>
    public void AllowScheme(string scheme) => _allowedSchemes.Add(scheme);

    /// <summary>Opens an absolute http, https or mailto address (or an allowed store scheme); anything else is refused and logged.</summary>
    public bool OpenUrl(string? url)
    {
        if (!IsOpenable(url))
            return false;
        Opener.Open(url!);
        return true;
    }

    /// <summary>
    /// As <see cref="OpenUrl"/>, and completes with whether the desktop took the address: false when refused,
    /// when there is no opener or when the opener failed. Poll it from the frame loop; it may complete later.
    /// </summary>
    public Task<bool> TryOpenUrl(string? url) => IsOpenable(url) ? Opener.TryOpen(url!) : Task.FromResult(false);

    private bool IsOpenable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || !_allowedSchemes.Contains(uri.Scheme))
        {
            _runtime.Log.Warning($"Refused to open an address that is not a web, mail or store link: \"{url}\"");
            return false;
        }
        return true;
    }

    /// <summary>Form escaping of a query value (spaces become "+").</summary>
    public static string EscapeUrl(string value) => Uri.EscapeDataString(value).Replace("%20", "+", StringComparison.Ordinal);

    /// <summary>Percent escaping of an address component (spaces become "%20").</summary>
    public static string EscapeUriComponent(string value) => Uri.EscapeDataString(value);

    public static string UnescapeUrl(string value) => Uri.UnescapeDataString(value.Replace('+', ' '));

    public void Quit() => _runtime.Quit();

    private static NetworkReachability ProbeReachability()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException)
        {
        }
        return NetworkReachability.NotReachable;
    }
}
