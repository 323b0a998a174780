using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Adlark;

/// <summary>A promoted app's store link: it opens behind the parental gate, and only for a web address.</summary>
public class AdsLink : Behaviour
{
    public string urlGoogle = string.Empty;

    [NonSerialized]
    public string url = string.Empty;

    [NonSerialized]
    public ParentalCheckManager? parentalControl;

    private ParentalCheckManager.ControlCheck? _onChecked;

    protected override void OnCreate()
    {
        url = urlGoogle;
        parentalControl = ParentalCheckManager.Instance;
        GetComponent<Button>()?.OnClick.AddListener(OnTouch);
    }

    public void OnTouch()
    {
        if (!HostObject.IsAlive(parentalControl))
            return;
        parentalControl!.NewControl(_onChecked ??= OnChecked);
    }

    /// <summary>Whether a downloaded address may be opened: absolute http or https only.</summary>
    public static bool IsWebAddress(string? address)
        => Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private void OnChecked(bool pass)
    {
        if (!pass)
            return;
        if (!IsWebAddress(url))
        {
            Runtime.Log.Warning($"The promoted link \"{url}\" is not a web address; it stays closed.");
            return;
        }
        // Without a browser the parent is told on the gate, with the address to type, as for the corner's links.
        LinkOpening.Open(url);
    }
}
