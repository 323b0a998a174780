using Quillfern.Tools.Extensions;

namespace Quillfern.Tools;

/// <summary>
/// Connects givers and receivers by name. A receiver may ask before its giver exists; it waits, once per
/// receiver and name however often it asks, and is connected when a giver of that name registers.
/// </summary>
public sealed class InputManager : Singleton<InputManager>
{
    public Dictionary<string, InputGiver> givers = new(StringComparer.Ordinal);

    /// <summary>Called with the name of a giver that has just registered; holds the waiting receivers.</summary>
    public Action<string>? onNewRegister;

    private readonly List<PendingReceiverConnection> _pending = new();

    public void Register(InputGiver giver)
    {
        var key = giver.GiverType.Name;
        if (givers.TryGetValue(key, out var holder))
        {
            if (!holder.IsNull())
                return;
            givers.Remove(key);
        }
        givers.Add(key, giver);
        onNewRegister?.Invoke(key);
    }

    public void Unregister(InputGiver giver) => givers.Remove(giver.GiverType.Name);

    public void Register(InputReceiver receiver)
    {
        var key = receiver.Target.Name;
        if (givers.TryGetValue(key, out var giver))
        {
            if (giver.IsNull())
                givers.Remove(key);
            else
                giver.Register(receiver);
            return;
        }
        for (var i = 0; i < _pending.Count; i++)
        {
            if (ReferenceEquals(_pending[i].Receiver, receiver) && _pending[i].Name == key)
                return;
        }
        var pending = new PendingReceiverConnection(this, receiver, key);
        _pending.Add(pending);
        onNewRegister += pending.Handler;
    }

    public void Unregister(InputReceiver receiver)
    {
        var key = receiver.Target.Name;
        if (!givers.TryGetValue(key, out var giver))
            return;
        if (giver.IsNull())
            givers.Remove(key);
        else
            giver.Unregister(receiver);
    }

    public int PendingCount => _pending.Count;

    internal void DropPending(PendingReceiverConnection pending)
    {
        _pending.Remove(pending);
        onNewRegister -= pending.Handler;
    }
}
