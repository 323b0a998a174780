using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>The addresses the game may open, from the project's settings, and the mail links built from them.</summary>
public static class OutgoingAddresses
{
    public const string FEEDBACK_EMAIL_KEY = "feedbackEmail";
    public const string STORE_PAGE_KEY = "storePage";

    // The game's own addresses come from its project settings; the toolkit names no game.
    public const string DEFAULT_FEEDBACK_EMAIL = "";
    public const string DEFAULT_STORE_PAGE = "";

    public static string FeedbackEmail => Setting(FEEDBACK_EMAIL_KEY, DEFAULT_FEEDBACK_EMAIL);

    public static string StorePage => Setting(STORE_PAGE_KEY, DEFAULT_STORE_PAGE);

    /// <summary>
    /// "mailto:" + address + "?subject=" + subject + "&amp;body=" + body. Subject and body are percent-encoded
    /// (a blank is %20): mail programs do not read "+" as a blank. The address is encoded too, but for its "@",
    /// so a "?" or "&amp;" in it cannot start fields of its own.
    /// </summary>
    public static string MailTo(string? address, string? subject, string? body)
        => "mailto:" + EscapeAddress(address) + "?subject=" + DeviceServices.EscapeUriComponent(subject ?? string.Empty)
           + "&body=" + DeviceServices.EscapeUriComponent(body ?? string.Empty);

    private static string EscapeAddress(string? address)
        => DeviceServices.EscapeUriComponent((address ?? string.Empty).Trim()).Replace("%40", "@", StringComparison.Ordinal);

    /// <summary>Hands the address to the device's opener, which accepts web, mail and store links only; a failure is shown on the gate.</summary>
    public static bool Open(string? url) => LinkOpening.Open(url);

    private static string Setting(string key, string fallback)
        => HostRuntime.HasCurrent ? HostRuntime.Current.Project.GetSetting(key, fallback) : fallback;
}
