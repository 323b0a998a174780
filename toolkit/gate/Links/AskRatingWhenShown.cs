using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Placed in a panel only grown-ups reach (behind the parental gate): when the panel opens, the scene's
/// rating prompt shows if it is due. A child never meets the prompt, since only this asks for it.
/// </summary>
public class AskRatingWhenShown : Behaviour
{
    protected override void OnEnable() => Runtime.Scenes.FindObjectOfType<RateMe>()?.ShowIfDue();
}
