/*
 * Init builds one empty list per state id from the database, and StateAble components add
 * themselves to those lists on start and remove themselves on destroy. ChangeState then walks only
 * the lists of the old and new states, while RefreshState settles a single component from its
 * class entry in the database. Without a database, state changes and refreshes do nothing.
 */
using Quillfern.Host;
using Quillfern.Tools.Extensions;

namespace Quillfern.Tools;

/// <summary>
/// The current game state, and the state-aware components registered under each state: a change switches
/// off the components of the old state and switches on those of the new one.
/// </summary>
public class GameStates : Singleton<GameStates>
{
    public string? currentState;

    public Dictionary<string, List<StateAble>> objects = new(StringComparer.Ordinal);

    private GameStatesDatabase? _gameStateData;

    public GameStatesDatabase? gameStateData => _gameStateData;

    protected override void Init()
    {
        _gameStateData = GameStatesDatabase.GetDefaultData();
        if (_gameStateData is null)
            return;
        currentState = _gameStateData.defaultState;
        objects.Clear();
        var ids = _gameStateData.GetIds();
        // TryAdd lets a repeated id keep its first list, where Add would throw.
        for (var i = 0; i < ids.Length; i++)
            objects.TryAdd(ids[i], new List<StateAble>());
    }

    public void ChangeState(string newState)
    {
        if (_gameStateData is null || newState == currentState)
            return;
        if (!objects.ContainsKey(newState))
        {
            HostRuntime.Current.Log.Error("GameStates : there is no state '" + newState + "'");
            return;
        }
        // A component listed under both states gets both calls: going from A to B,
        // OnStateDisable("B") and then OnStateEnable("A"), so it ends switched on.
        var oldState = currentState;
        if (oldState is not null && objects.TryGetValue(oldState, out var leaving))
        {
            for (var i = 0; i < leaving.Count;)
            {
                if (leaving[i].IsNull())
                {
                    // The next component slides into this index, so i stays put; advancing would
                    // skip it.
                    leaving.RemoveAt(i);
                    continue;
                }
                leaving[i].OnStateDisable(newState);
                i++;
            }
        }
        // Set between the two passes, so disable callbacks still read the old state here and
        // enable callbacks the new one.
        currentState = newState;
        var entering = objects[newState];
        for (var i = 0; i < entering.Count;)
        {
            if (entering[i].IsNull())
            {
                entering.RemoveAt(i);
                continue;
            }
            entering[i].OnStateEnable(oldState!);
            i++;
        }
    }

    public void Register(StateAble? obj, string[]? states)
    {
        if (states is null || obj is null)
            return;
        for (var i = 0; i < states.Length; i++)
        {
            if (states[i] is { } state && objects.TryGetValue(state, out var list) && !list.Contains(obj))
                list.Add(obj);
        }
        // Brings a component that registers mid-state in line at once, without waiting for the
        // next change.
        RefreshState(obj);
    }

    public void Unregister(StateAble? obj, string[]? states)
    {
        if (states is null || obj is null)
            return;
        for (var i = 0; i < states.Length; i++)
        {
            if (states[i] is { } state && objects.TryGetValue(state, out var list))
                list.Remove(obj);
        }
    }

    /// <summary>Switches <paramref name="obj"/> on when its class is listed for the current state, off otherwise.</summary>
    public void RefreshState(StateAble obj)
    {
        if (_gameStateData is null)
            return;
        // Matches the exact runtime class, so an entry for a base class does not cover its
        // subclasses.
        var entry = _gameStateData.Find(obj.GetType());
        if (entry is not null && entry.Lists(currentState))
            obj.OnStateEnable(currentState!);
        else
            obj.OnStateDisable(currentState!);
    }
}
