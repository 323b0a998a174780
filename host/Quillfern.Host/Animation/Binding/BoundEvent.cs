/*
 * Calls one method on a fixed list of receivers, in array order and with one shared argument, each
 * time Fire runs.
 */
namespace Quillfern.Host;

/// <summary>A designer event (clip event or timeline event) with the objects that receive it, found at bind time.</summary>
internal sealed class BoundEvent
{
    private readonly HostObject[] _receivers;
    /// <summary>
    /// Runs parallel to _receivers: Fire uses invoker i on receiver i.
    /// </summary>
    private readonly MethodInvoker[] _invokers;

    public BoundEvent(string methodName, EventArgument argument, HostObject[] receivers, MethodInvoker[] invokers)
    {
        MethodName = methodName;
        Argument = argument;
        _receivers = receivers;
        _invokers = invokers;
    }

    public string MethodName { get; }

    public EventArgument Argument { get; }

    public void Fire(Log log)
    {
        for (var i = 0; i < _receivers.Length; i++)
        {
            var receiver = _receivers[i];
            // Tested just before each call, so a receiver destroyed by an earlier one in this loop
            // is skipped.
            if (receiver.IsDestroyed)
                continue;
            try
            {
                _invokers[i].Invoke(receiver, Argument);
            }
            catch (Exception e)
            {
                // Caught per receiver, so one that throws does not keep the rest from being
                // called.
                log.Exception(e, receiver);
            }
        }
    }
}
