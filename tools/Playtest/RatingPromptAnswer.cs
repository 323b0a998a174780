using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Playtest;

/// <summary>
/// Answers the rating prompt as a parent would who wants the child to go on playing: "later", by tapping the
/// close button of whichever page is up. While the prompt is up it holds every touch, so no act could start.
/// </summary>
public sealed class RatingPromptAnswer
{
    private readonly HostRuntime _runtime;
    private readonly IFinger _finger;
    private readonly List<RateMe> _prompts = new();

    public RatingPromptAnswer(HostRuntime runtime, IFinger finger)
    {
        _runtime = runtime;
        _finger = finger;
    }

    /// <summary>True when a prompt was up and is gone after the tap.</summary>
    public bool AnswerIfShown()
    {
        _prompts.Clear();
        _runtime.Scenes.FindObjectsOfType(_prompts);
        foreach (var prompt in _prompts)
        {
            if (prompt.container is not { ActiveInHierarchy: true } container)
                continue;
            var page = prompt.enjoy is { ActiveInHierarchy: true } ? prompt.enjoy : prompt.feedback;
            if (page?.GetComponent<BackButtonThroughUI>()?.buttonExit is not { } close)
                continue;
            _finger.Tap(PlaytestBot.UiCentre(close.SceneObject));
            for (var frame = 0; frame < 30 && container.ActiveInHierarchy; frame++)
                _runtime.Step(PlaytestBot.Frame);
            return !container.ActiveInHierarchy;
        }
        return false;
    }
}
