/*
 * Makes a new event list on each Create call and hands it all its calls at once.
 */
namespace Quillfern.Host;

internal sealed class EventListPlan : IValuePlan
{
    private readonly Type _listType;
    private readonly PersistentCallPlan[] _calls;

    public EventListPlan(Type listType, PersistentCallPlan[] calls)
    {
        _listType = listType;
        _calls = calls;
    }

    public object? Create(BindContext context)
    {
        var list = (EventListBase)Activator.CreateInstance(_listType, nonPublic: true)!;
        var calls = new PersistentCall[_calls.Length];
        // Each call looks up its target in the scope, so the scope must be set and its objects
        // already built.
        for (var i = 0; i < calls.Length; i++)
            calls[i] = _calls[i].Create(context.Scope!);
        list.SetPersistentCalls(calls);
        return list;
    }
}
