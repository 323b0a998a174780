namespace Quillfern.Host;

/// <summary>An event without an argument (a button's click).</summary>
public class EventList : EventListBase
{
    private Action[] _listeners = Array.Empty<Action>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = Added(_listeners, listener);
    }

    public void RemoveListener(Action listener) => _listeners = Removed(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Runs the designer-set calls in order, then the listeners in the order they were added.</summary>
    public void Invoke()
    {
        InvokePersistent();
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                Report(e, listeners[i].Method.Name);
            }
        }
    }
}
