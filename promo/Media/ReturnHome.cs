using Quillfern.Host;

namespace Quillfern.Adlark;

/// <summary>Closes the promotion's main frame: its close button, or the back key while the frame is open.</summary>
public class ReturnHome : Behaviour
{
    [NonSerialized]
    public SceneObject? root;

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        if (!input.GetKeyDown(Key.Escape) && !input.GetButtonDown(InputState.CancelButton))
            return;
        // The key closes the frame only: the back-key stack must not see it too and quit the game.
        input.ResetInputAxes();
        OnTouch();
    }

    public void OnTouch()
    {
        if (HostObject.IsAlive(root))
            root!.SetActive(false);
    }
}
