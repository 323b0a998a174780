/*
 * Fires the onAwake selectors either once from OnStart or on each transition event whose state
 * equals stateTransition. OnStart picks the mode from typeLaunch, so changing that field later has
 * no effect. In transition mode the subscription made there lasts until OnDestroy removes it.
 */
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Rollmere;

/// <summary>Fires its selectors once before its first frame, or every time the transition reaches a chosen state.</summary>
public class CinematicEvent : Behaviour
{
    public enum LaunchType
    {
        Immediate = 0,
        Transition = 1,
    }

    public LaunchType typeLaunch;

    public Transition.TransitionState stateTransition = Transition.TransitionState.Open;

    public Selector[]? onAwake = Array.Empty<Selector>();

    private readonly EventHandler<TransitionEvent> _handler;
    /// <summary>
    /// The instance subscribed to in OnStart, kept so that OnDestroy detaches from that same one;
    /// it stays null after an immediate launch or when no transition existed.
    /// </summary>
    private Transition? _listened;

    public CinematicEvent() => _handler = OnTransitionEvent;

    protected override void OnStart()
    {
        if (typeLaunch == LaunchType.Immediate)
        {
            LaunchCinematic();
            return;
        }
        if (typeLaunch != LaunchType.Transition)
            return;
        _listened = Tools.Transition.Instance;
        if (_listened is not null)
            _listened.transitionEvent += _handler;
    }

    protected override void OnDestroy()
    {
        if (_listened is not null)
            _listened.transitionEvent -= _handler;
        _listened = null;
    }

    public void LaunchCinematic()
    {
        if (onAwake is null)
            return;
        for (var i = 0; i < onAwake.Length; i++)
            onAwake[i]?.Fire();
    }

    private void OnTransitionEvent(object? sender, TransitionEvent e)
    {
        if (e.state == stateTransition)
            LaunchCinematic();
    }
}
