/*
 * Binds a method to its target once, in the constructor, as a typed delegate where the signature
 * allows, with reflection as the fallback. The event lists call one of the two Invoke overloads,
 * and both do nothing once the target is destroyed. No state changes after construction, so
 * pointing a call at another target makes a new instance.
 */
using System.Reflection;

namespace Quillfern.Host;

/// <summary>
/// One designer-set call of an event list: a method on a scene object or component, with an optional
/// constant argument. The method is resolved when the content is read; calling allocates nothing.
/// </summary>
public sealed class PersistentCall
{
    private static readonly object?[] s_noArguments = Array.Empty<object?>();

    private readonly Delegate? _action;
    private readonly object?[] _arguments;

    internal PersistentCall(HostObject target, MethodInfo method, PersistentArgument argument, object? constant, Type? eventValueType)
    {
        Target = target;
        Method = method;
        Argument = argument;
        Constant = constant;
        EventValueType = eventValueType;
        _arguments = argument == PersistentArgument.None ? s_noArguments : new[] { constant };
        // A method that returns a value gets no delegate; it runs through Method.Invoke, which
        // drops the result.
        if (method.ReturnType == typeof(void))
            _action = CreateAction(target, method, argument, eventValueType);
    }

    public HostObject Target { get; }

    public MethodInfo Method { get; }

    public string MethodName => Method.Name;

    public PersistentArgument Argument { get; }

    /// <summary>The constant passed to the method, boxed once.</summary>
    public object? Constant { get; }

    internal Type? EventValueType { get; }

    /// <summary>
    /// Used when an event list is cloned. With an unchanged target the copy can share this
    /// instance, because it is immutable.
    /// </summary>
    internal PersistentCall WithTarget(HostObject target)
        => ReferenceEquals(target, Target) ? this : new PersistentCall(target, Method, Argument, Constant, EventValueType);

    internal void Invoke()
    {
        if (Target.IsDestroyed)
            return;
        // The delegate's type selects the case: an Int argument was bound as Action<int>, so
        // Constant must be a boxed int. Unboxing does not convert, and a boxed float there would
        // throw.
        switch (_action)
        {
            case Action call:
                call();
                return;
            case Action<bool> call:
                call((bool)Constant!);
                return;
            case Action<int> call:
                call((int)Constant!);
                return;
            case Action<float> call:
                call((float)Constant!);
                return;
            case Action<string?> call:
                call((string?)Constant);
                return;
        }
        // Reached when nothing was bound, or when the delegate's type is not among the cases
        // above.
        Method.Invoke(Target, _arguments);
    }

    internal void Invoke<T>(T value)
    {
        // Calls with a constant or no argument ignore the event's value.
        if (Argument != PersistentArgument.EventValue)
        {
            Invoke();
            return;
        }
        if (Target.IsDestroyed)
            return;
        // A float event bound to a float method matches Action<float> and passes the value
        // unboxed; otherwise reflection needs it in a new array.
        if (_action is Action<T> call)
            call(value);
        else
            Method.Invoke(Target, new object?[] { value });
    }

    public override string ToString() => $"{Target.Name}.{Method.Name}";

    private static Delegate? CreateAction(HostObject target, MethodInfo method, PersistentArgument argument, Type? eventValueType)
    {
        var type = argument switch
        {
            PersistentArgument.None => typeof(Action),
            PersistentArgument.Bool => typeof(Action<bool>),
            PersistentArgument.Int => typeof(Action<int>),
            PersistentArgument.Float => typeof(Action<float>),
            PersistentArgument.String => typeof(Action<string>),
            PersistentArgument.EventValue when eventValueType is not null => typeof(Action<>).MakeGenericType(eventValueType),
            _ => null,
        };
        // A signature that does not fit yields null instead of an exception, which leaves the call
        // to reflection.
        return type is null ? null : Delegate.CreateDelegate(type, target, method, throwOnBindFailure: false);
    }
}
