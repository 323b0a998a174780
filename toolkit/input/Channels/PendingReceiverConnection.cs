namespace Quillfern.Tools;

/// <summary>A receiver waiting for a giver of one name; it connects and drops out when that giver registers.</summary>
internal sealed class PendingReceiverConnection
{
    private readonly InputManager _manager;

    public PendingReceiverConnection(InputManager manager, InputReceiver receiver, string name)
    {
        _manager = manager;
        Receiver = receiver;
        Name = name;
        Handler = OnNewRegister;
    }

    public InputReceiver Receiver { get; }

    public string Name { get; }

    public Action<string> Handler { get; }

    private void OnNewRegister(string giverName)
    {
        if (!string.Equals(giverName, Name, StringComparison.Ordinal))
            return;
        _manager.DropPending(this);
        _manager.Register(Receiver);
    }
}
