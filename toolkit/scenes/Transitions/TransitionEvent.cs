namespace Quillfern.Tools;

/// <summary>One announcement of a <see cref="Transition"/>; a new record for each.</summary>
public class TransitionEvent : EventArgs
{
    public TransitionEvent(Transition.TransitionState state) => this.state = state;

    public Transition.TransitionState state { get; }
}
