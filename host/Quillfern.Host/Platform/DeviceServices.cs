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
        if (Checked(url) is not { } address)
            return false;
        Opener.Open(address);
        return true;
    }

    /// <summary>
    /// As <see cref="OpenUrl"/>, and completes with whether the desktop took the address: false when refused,
    /// when there is no opener or when the opener failed. Poll it from the frame loop; it may complete later.
    /// </summary>
    public Task<bool> TryOpenUrl(string? url) => Checked(url) is { } address ? Opener.TryOpen(address) : Task.FromResult(false);

    // The address as it may be handed to the opener (trimmed), or null when it is refused (logged).
    private string? Checked(string? url)
    {
        if (OutgoingAddressCheck.Check(url, _allowedSchemes, out var problem) is not { } address)
        {
            _runtime.Log.Warning($"Refused to open an address ({problem}): \"{Printable(url)}\"");
            return null;
        }
        return address;
    }

    // The log shows what was refused without letting it write lines of its own.
    private static string Printable(string? url)
        => url is null ? string.Empty : string.Concat(url.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));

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
