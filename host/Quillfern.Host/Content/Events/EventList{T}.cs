/*
 * Keeps code listeners in an array that is replaced whole on each add or remove. Invoke hands one
 * value to the base class's designer-set calls, then to the listeners in the order they were
 * added.
 */
namespace Quillfern.Host;

/// <summary>An event with one argument (a slider's value). Designer-set calls may take it or a constant.</summary>
public class EventList<T> : EventListBase
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = Added(_listeners, listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners = Removed(_listeners, listener);

    public void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        InvokePersistent(value);
        // A listener that adds or removes listeners swaps the field, so this local keeps the loop
        // on its starting array.
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception e)
            {
                Report(e, listeners[i].Method.Name);
            }
        }
    }
}
