namespace Quillfern.Host;

/// <summary>
/// Base of everything the host owns: scene objects, components and assets.
/// A destroyed instance answers equal to null (through <c>==</c> and <see cref="Equals(object?)"/>)
/// while references to it are still held, and its hash code never changes.
/// </summary>
public abstract class HostObject
{
    private static int s_nextId;

    private string _name;

    protected HostObject(string? name = null)
    {
        // Never zero: a hash code of 0 is one of the null tests.
        InstanceId = Interlocked.Increment(ref s_nextId);
        _name = name ?? GetType().Name;
    }

    public int InstanceId { get; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public bool IsDestroyed { get; private set; }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>True for a live object, false for null or a destroyed one.</summary>
    public static bool IsAlive(HostObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool operator ==(HostObject? a, HostObject? b)
    {
        var aNull = a is null || a.IsDestroyed;
        var bNull = b is null || b.IsDestroyed;
        if (aNull || bNull)
            return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(HostObject? a, HostObject? b) => !(a == b);

    public static implicit operator bool(HostObject? obj) => IsAlive(obj);

    public override bool Equals(object? obj)
    {
        if (obj is null)
            return IsDestroyed;
        return ReferenceEquals(this, obj) && !IsDestroyed;
    }

    public override int GetHashCode() => InstanceId;

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys at the end of the frame (a scene object with its children and components).</summary>
    public static void Destroy(HostObject? obj) => HostRuntime.Current.Destroyer.Schedule(obj);

    /// <summary>Destroys now; for the few places that cannot wait for the end of the frame.</summary>
    public static void DestroyImmediate(HostObject? obj) => HostRuntime.Current.Destroyer.DestroyNow(obj);

    /// <summary>Clones a live object or template as "Name(Clone)".</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool keepWorldPlacement = false)
        where T : HostObject
        => HostRuntime.Current.Cloner.Clone(original, parent, keepWorldPlacement);

    /// <summary>Called when the object is destroyed; components and objects tear down here.</summary>
    internal virtual void DestroyCore()
    {
        MarkDestroyed();
    }
}
