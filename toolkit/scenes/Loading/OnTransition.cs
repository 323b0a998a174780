/*
 * Maps three transition states to three selector arrays and fires the matching array on each
 * event. The subscription is made in OnCreate and dropped in OnDestroy; without that, the event
 * would keep this component referenced and go on calling it after its destruction. If no
 * transition exists at creation, nothing is heard later either, because the lookup is not
 * repeated.
 */
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Fires selectors when the transition starts closing, is closed, and starts opening.</summary>
public class OnTransition : Behaviour
{
    public Selector[] onClosing = Array.Empty<Selector>();

    /// <summary>Fired on <see cref="Transition.TransitionState.Closed"/>, before the new scenes replace the old ones.</summary>
    public Selector[] onLoading = Array.Empty<Selector>();

    public Selector[] onOpening = Array.Empty<Selector>();

    private readonly EventHandler<TransitionEvent> _handler;
    /// <summary>
    /// Kept so that OnDestroy detaches from the same instance OnCreate attached to.
    /// </summary>
    private Transition? _listened;

    public OnTransition() => _handler = OnTransitionEvent;

    protected override void OnCreate()
    {
        _listened = Transition.Instance;
        if (_listened is not null)
            _listened.transitionEvent += _handler;
    }

    protected override void OnDestroy()
    {
        if (_listened is not null)
            _listened.transitionEvent -= _handler;
        _listened = null;
    }

    private void OnTransitionEvent(object? sender, TransitionEvent e)
    {
        // States without a case, such as PreLoading and Open, fire nothing.
        switch (e.state)
        {
            case Transition.TransitionState.Closing:
                Fire(onClosing);
                break;
            case Transition.TransitionState.Closed:
                Fire(onLoading);
                break;
            case Transition.TransitionState.Opening:
                Fire(onOpening);
                break;
        }
    }

    private static void Fire(Selector[] selectors)
    {
        for (var i = 0; i < selectors.Length; i++)
            selectors[i]?.Fire();
    }
}
