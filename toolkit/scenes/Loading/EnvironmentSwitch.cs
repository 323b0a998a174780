namespace Quillfern.Tools;

/// <summary>
/// Moves to the destination environment of a switching load once the transition announces
/// <see cref="Transition.TransitionState.PreLoading"/>, then closes the environment that was left.
/// </summary>
internal static class EnvironmentSwitch
{
    private static readonly EventHandler<TransitionEvent> s_handler = OnTransition;

    /// <summary>Listens to <paramref name="transition"/> once, however many switching loads ask for it.</summary>
    public static void Listen(Transition? transition)
    {
        if (transition is null)
            return;
        transition.transitionEvent -= s_handler;
        transition.transitionEvent += s_handler;
    }

    private static void OnTransition(object? sender, TransitionEvent e)
    {
        if (e.state == Transition.TransitionState.PreLoading)
        {
            var environments = ManagedEnvironment.Instance;
            Forget(environments[typeof(Transition), environments.CurrentEnvironment] as Transition);
            Forget(sender as Transition);
            environments.OnTransitionPreLoading();
        }
        else if (e.state == Transition.TransitionState.Open)
        {
            // A load that unloaded nothing never switched; its request must not fire on a later, unrelated load.
            // A switching load kept for after this one still needs its switch.
            if (sender is not Transition { IsLoadPending: true })
                Forget(sender as Transition);
        }
    }

    private static void Forget(Transition? transition)
    {
        if (transition is not null)
            transition.transitionEvent -= s_handler;
    }
}
