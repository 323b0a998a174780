namespace Quillfern.Host;

/// <summary>
/// Names one run of a timed sequence. Records are reused, so the handle carries the run's generation:
/// a stale handle can never stop a later sequence. Yielding a handle waits for that sequence to end.
/// </summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    private readonly SequenceRecord? _record;
    private readonly int _generation;

    internal SequenceHandle(SequenceRecord record)
    {
        _record = record;
        _generation = record.Generation;
    }

    public bool IsValid => _record is not null;

    public bool IsRunning => _record is not null && _record.Generation == _generation && _record.Active;

    public void Stop()
    {
        if (IsRunning)
            _record!.Scheduler.Stop(_record);
    }

    public bool Equals(SequenceHandle other) => ReferenceEquals(_record, other._record) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is SequenceHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_record, _generation);

    public static bool operator ==(SequenceHandle a, SequenceHandle b) => a.Equals(b);

    public static bool operator !=(SequenceHandle a, SequenceHandle b) => !a.Equals(b);
}
