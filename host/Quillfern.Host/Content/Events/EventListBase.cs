namespace Quillfern.Host;

/// <summary>
/// A designer-set list of method calls plus listeners added by code. Each call is guarded: an exception
/// is logged and the remaining calls still run. Listeners added or removed during a call take effect
/// from the next one.
/// </summary>
public abstract class EventListBase
{
    private PersistentCall[] _calls = Array.Empty<PersistentCall>();

    public IReadOnlyList<PersistentCall> PersistentCalls => _calls;

    public int PersistentCallCount => _calls.Length;

    internal void SetPersistentCalls(PersistentCall[] calls) => _calls = calls;

    /// <summary>A fresh list of the same type whose calls point where <paramref name="remap"/> says; listeners are not copied.</summary>
    internal EventListBase CloneRemapped(Func<HostObject, HostObject> remap)
    {
        var copy = (EventListBase)Activator.CreateInstance(GetType(), nonPublic: true)!;
        var calls = new PersistentCall[_calls.Length];
        for (var i = 0; i < calls.Length; i++)
            calls[i] = _calls[i].WithTarget(remap(_calls[i].Target));
        copy._calls = calls;
        return copy;
    }

    protected void InvokePersistent()
    {
        var calls = _calls;
        for (var i = 0; i < calls.Length; i++)
        {
            try
            {
                calls[i].Invoke();
            }
            catch (Exception e)
            {
                Report(e, calls[i]);
            }
        }
    }

    protected void InvokePersistent<T>(T value)
    {
        var calls = _calls;
        for (var i = 0; i < calls.Length; i++)
        {
            try
            {
                calls[i].Invoke(value);
            }
            catch (Exception e)
            {
                Report(e, calls[i]);
            }
        }
    }

    protected static void Report(Exception e, object context)
    {
        var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
        if (HostRuntime.HasCurrent)
            HostRuntime.Current.Log.Exception(cause, context);
    }

    protected static T[] Added<T>(T[] listeners, T listener)
    {
        var next = new T[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        return next;
    }

    protected static T[] Removed<T>(T[] listeners, T listener) where T : Delegate
    {
        var index = Array.LastIndexOf(listeners, listener);
        if (index < 0)
            return listeners;
        var next = new T[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, index);
        Array.Copy(listeners, index + 1, next, index, listeners.Length - index - 1);
        return next;
    }
}
