using System.Collections;
using Quillfern.Host;
using HostWaitUntil = Quillfern.Host.WaitUntil;

namespace Quillfern.Adlark;

/// <summary>The promotion's badge: once it knows the main frame, pressing it shows the frame.</summary>
public class StampAds : Behaviour
{
    [NonSerialized]
    public SceneObject? mainFrame;

    private bool _listening;

    // Sequences run only on a live component, so the wait starts when the stamp is first enabled.
    protected override void OnEnable()
    {
        if (!_listening)
            StartSequence(ListenOnceFrameIsSet());
    }

    public void OnTouch()
    {
        if (HostObject.IsAlive(mainFrame))
            mainFrame!.SetActive(true);
    }

    private IEnumerator ListenOnceFrameIsSet()
    {
        yield return new HostWaitUntil(() => HostObject.IsAlive(mainFrame));
        _listening = true;
        GetComponent<Button>()?.OnClick.AddListener(OnTouch);
    }
}
