/*
 * Holds the parameters and layers of a state machine and links each transition condition to its
 * parameter by index. The constructor copies both lists, builds the lookups by name and by hash,
 * and then walks the transitions of each layer through ResolveConditions, which rejects unknown
 * parameters and unfitting tests. A controller that was built without an exception therefore has
 * its conditions resolved, and they can be evaluated by index instead of by name.
 */
namespace Quillfern.Host;

/// <summary>A designer's state machine (*.controller.yaml): parameters and layers of states with transitions.</summary>
public sealed class AnimatorController : DataAsset
{
    private readonly AnimatorControllerParameter[] _parameters;
    private readonly AnimatorControllerLayer[] _layers;
    private readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _parameterByHash = new();

    /// <summary>Needed by the data-asset factory; a controller built this way has no parameters and no layers.</summary>
    public AnimatorController()
        : this(Array.Empty<AnimatorControllerParameter>(), Array.Empty<AnimatorControllerLayer>())
    {
    }

    /// <summary>Checks that every condition names a parameter of a fitting type; throws <see cref="ArgumentException"/> if not.</summary>
    public AnimatorController(IReadOnlyList<AnimatorControllerParameter> parameters, IReadOnlyList<AnimatorControllerLayer> layers)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(layers);
        // Parameters come before layers because ResolveConditions needs the filled array and name
        // lookup.
        _parameters = new AnimatorControllerParameter[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            _parameters[i] = parameters[i];
            if (!_parameterByName.TryAdd(parameters[i].Name, i))
                throw new ArgumentException($"Two parameters are named '{parameters[i].Name}'.");
            // Unlike a repeated name, a repeated hash does not throw: the earlier parameter keeps
            // the entry, and the later one is still found by name.
            _parameterByHash.TryAdd(parameters[i].NameHash, i);
        }
        _layers = new AnimatorControllerLayer[layers.Count];
        for (var i = 0; i < layers.Count; i++)
        {
            _layers[i] = layers[i];
            foreach (var state in layers[i].States)
                ResolveConditions(state.Transitions);
            // Any-state transitions belong to the layer and not to a state, so the loop over
            // states does not reach them.
            ResolveConditions(layers[i].AnyStateTransitions);
        }
    }

    public IReadOnlyList<AnimatorControllerParameter> Parameters => _parameters;

    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    /// <summary>
    /// Gives the position in Parameters, or -1 for an unknown name; the match is case-sensitive.
    /// </summary>
    public int ParameterIndex(string name) => _parameterByName.TryGetValue(name, out var i) ? i : -1;

    public int ParameterIndex(int nameHash) => _parameterByHash.TryGetValue(nameHash, out var i) ? i : -1;

    /// <summary>Every clip the states play, each once.</summary>
    public IEnumerable<AnimationClip> Clips
    {
        get
        {
            // Compares by reference, so two separate clip assets are both returned even if they
            // hold the same data. The set is made anew for each enumeration, since the iterator
            // runs lazily.
            var seen = new HashSet<AnimationClip>(ReferenceEqualityComparer.Instance);
            foreach (var layer in _layers)
            {
                foreach (var state in layer.States)
                {
                    // States without a clip are skipped, and a clip shared by several states or
                    // layers is returned at its first use.
                    if (state.Clip is { } clip && seen.Add(clip))
                        yield return clip;
                }
            }
        }
    }

    private void ResolveConditions(IReadOnlyList<AnimatorStateTransition> transitions)
    {
        foreach (var transition in transitions)
        {
            foreach (var condition in transition.Conditions)
            {
                var index = ParameterIndex(condition.Parameter);
                if (index < 0)
                    throw new ArgumentException($"A transition to '{transition.Destination}' tests '{condition.Parameter}', which is not a parameter.");
                var type = _parameters[index].Type;
                // For example, Greater fits a Float or Int parameter, but on a Bool it is refused
                // here, when the controller is built, and not during play.
                var fits = AnimatorCondition.Applies(condition.Mode, type);
                if (!fits)
                    throw new ArgumentException($"A transition to '{transition.Destination}' tests the {type} parameter '{condition.Parameter}' with '{condition.Mode}', which does not apply to it.");
                // Written into the condition object itself, as an index into this controller's
                // Parameters: a test on the third parameter stores 2.
                condition.ParameterIndex = index;
            }
        }
    }
}
