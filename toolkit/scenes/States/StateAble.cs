using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>A component that game states switch on and off with the other components of its class.</summary>
public abstract class StateAble : Behaviour
{
    protected override void OnStart() => GameStates.Instance.Register(this, GetStates());

    protected override void OnDestroy() => GameStates.Instance.Unregister(this, GetStates());

    public virtual void OnStateDisable(string newState) => Enabled = false;

    public virtual void OnStateEnable(string oldState) => Enabled = true;

    /// <summary>The states this class is on in: empty without a database, null when the class has no entry.</summary>
    public string[]? GetStates()
    {
        var data = GameStates.Instance.gameStateData;
        return data is null ? Array.Empty<string>() : data.GetStatesOf(GetType());
    }
}
