namespace Quillfern.Host;

/// <summary>At <see cref="Time"/> seconds into its clip, calls <see cref="MethodName"/> on the components of the animated object.</summary>
public sealed class ClipEvent
{
    public ClipEvent(float time, string methodName, EventArgument argument = default)
    {
        if (float.IsNaN(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, "An event time must be zero or more.");
        ArgumentException.ThrowIfNullOrWhiteSpace(methodName);
        Time = time;
        MethodName = methodName;
        Argument = argument;
    }

    public float Time { get; }

    public string MethodName { get; }

    public EventArgument Argument { get; }

    public override string ToString() => $"{MethodName}({Argument}) at {Time}s";
}
