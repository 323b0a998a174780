namespace Quillfern.Host;

/// <summary>
/// What a class would keep in a static field, kept per runtime instead: each runtime starts with the
/// initial value and two runtimes never see each other's. Without a running runtime it is one process-wide value.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly Func<T> _initial;
    private readonly Cell _detached;

    public RuntimeLocal(Func<T> initial)
    {
        _initial = initial;
        _detached = new Cell(initial());
    }

    public RuntimeLocal() : this(static () => default!)
    {
    }

    public T Value
    {
        get => CellOf().Value;
        set => CellOf().Value = value;
    }

    private Cell CellOf()
    {
        if (!HostRuntime.HasCurrent)
            return _detached;
        var locals = HostRuntime.Current.Locals;
        if (locals.TryGetValue(this, out var cell))
            return (Cell)cell;
        var made = new Cell(_initial());
        locals.Add(this, made);
        return made;
    }

    /// <summary>A box of its own, so reading and writing a value type allocates nothing after the first use.</summary>
    private sealed class Cell(T value)
    {
        public T Value = value;
    }
}
