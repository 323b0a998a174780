namespace Quillfern.Host;

/// <summary>
/// At <see cref="Time"/>, calls <see cref="MethodName"/> (with the optional constant) on the component of
/// <see cref="ComponentType"/> on the object at <see cref="ObjectPath"/>; with no component type, on every
/// component of that object that has the method. <see cref="SceneObject"/> as the type targets the object itself.
/// </summary>
public sealed class TimelineEvent
{
    public TimelineEvent(double time, string objectPath, Type? componentType, string methodName, EventArgument argument = default)
    {
        if (!(time >= 0))
            throw new ArgumentOutOfRangeException(nameof(time), time, "An event time must be zero or more.");
        ArgumentException.ThrowIfNullOrWhiteSpace(methodName);
        if (componentType is not null && componentType != typeof(SceneObject) && !typeof(Component).IsAssignableFrom(componentType))
            throw new ArgumentException($"{componentType.Name} is neither a component type nor SceneObject.", nameof(componentType));
        if (componentType is not null && MethodInvoker.Find(componentType, methodName, argument.Kind) is null)
            throw new ArgumentException($"{componentType.Name} has no public method {methodName} that takes {(argument.Kind == EventArgumentKind.None ? "no argument" : "a " + argument.Kind.ToString().ToLowerInvariant())}.");
        Time = time;
        ObjectPath = objectPath ?? string.Empty;
        ComponentType = componentType;
        MethodName = methodName;
        Argument = argument;
    }

    public double Time { get; }

    public string ObjectPath { get; }

    public Type? ComponentType { get; }

    public string MethodName { get; }

    public EventArgument Argument { get; }

    public override string ToString() => $"{ObjectPath}:{ComponentType?.Name}.{MethodName}({Argument}) at {Time}s";
}
