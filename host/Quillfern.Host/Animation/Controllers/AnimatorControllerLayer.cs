/*
 * Validates one layer's states and links them while the controller data is being built. The
 * constructor stores the states, picks the starting one, then gives each state its full-path hash
 * and turns every transition's destination name into an index. Those results are written onto the
 * state and transition objects passed in, not onto copies. Anything wrong in the names throws, so
 * a constructed layer has unique state names and resolved destinations.
 */
namespace Quillfern.Host;

/// <summary>A state machine of an animator controller. Later layers override earlier ones by their weight.</summary>
public sealed class AnimatorControllerLayer
{
    public AnimatorControllerLayer(string name, IReadOnlyList<AnimatorState> states, string? defaultState = null,
        IReadOnlyList<AnimatorStateTransition>? anyStateTransitions = null, float weight = 1f)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(states);
        Name = name;
        // Must be assigned before the checks below, since IndexOf and ResolveDestinations both
        // search this property.
        States = states;
        AnyStateTransitions = anyStateTransitions ?? Array.Empty<AnimatorStateTransition>();
        Weight = Math.Clamp(weight, 0f, 1f);
        // An empty layer is allowed and has -1 here; otherwise the first state starts unless a
        // default is named.
        DefaultStateIndex = states.Count == 0 ? -1 : 0;
        if (defaultState is not null)
        {
            DefaultStateIndex = IndexOf(defaultState);
            if (DefaultStateIndex < 0)
                throw new ArgumentException($"Layer '{name}' has no state '{defaultState}' to start in.");
        }
        for (var i = 0; i < states.Count; i++)
        {
            // IndexOf returns the first match, so a repeated name at index 2 finds, say, index 0,
            // and the mismatch exposes the duplicate.
            if (IndexOf(states[i].Name) != i)
                throw new ArgumentException($"Layer '{name}' has two states named '{states[i].Name}'.");
            states[i].FullPathHash = Animator.StringToHash(name + "." + states[i].Name);
            ResolveDestinations(states[i].Transitions);
        }
        ResolveDestinations(AnyStateTransitions);
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    public int DefaultStateIndex { get; }

    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions { get; }

    /// <summary>Default weight; the first layer always plays at full weight.</summary>
    public float Weight { get; }

    public int IndexOf(string stateName)
    {
        for (var i = 0; i < States.Count; i++)
        {
            if (States[i].Name == stateName)
                return i;
        }
        return -1;
    }

    /// <summary>The state whose short-name or full-path hash is <paramref name="hash"/>, or -1.</summary>
    public int IndexOfHash(int hash)
    {
        // The first match in list order wins, whether it matched by short name or by full path.
        for (var i = 0; i < States.Count; i++)
        {
            if (States[i].NameHash == hash || States[i].FullPathHash == hash)
                return i;
        }
        return -1;
    }

    private void ResolveDestinations(IReadOnlyList<AnimatorStateTransition> transitions)
    {
        for (var i = 0; i < transitions.Count; i++)
        {
            var index = IndexOf(transitions[i].Destination);
            if (index < 0)
                throw new ArgumentException($"Layer '{Name}' has no state '{transitions[i].Destination}' for a transition to lead to.");
            transitions[i].DestinationIndex = index;
        }
    }
}
