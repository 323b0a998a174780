/*
 * Holds the state of one sequence so the same object can serve later runs. Push and Pop track the
 * nested iterators, with Top the innermost, and Reset clears the run's state and advances
 * Generation.
 */
using System.Collections;

namespace Quillfern.Host;

internal enum SequenceWait
{
    None,
    Frame,
    EndOfFrame,
    Seconds,
    Realtime,
    Condition,
    Sequence,
}

/// <summary>One running sequence: a stack of nested iterators and what the top one waits for. Pooled.</summary>
internal sealed class SequenceRecord
{
    private IEnumerator?[] _stack = new IEnumerator?[4];

    public SequenceRecord(SequenceScheduler scheduler) => Scheduler = scheduler;

    public SequenceScheduler Scheduler { get; }
    public int Generation;
    public bool Active;
    public Behaviour? Owner;
    public int Depth;
    public SequenceWait Wait;
    public long WaitFrame;
    public double WakeTime;
    public Func<bool>? Condition;
    public SequenceHandle AwaitedSequence;

    /// <summary>
    /// Requires Depth to be at least 1; with an empty stack the index would be -1 and throw.
    /// </summary>
    public IEnumerator Top => _stack[Depth - 1]!;

    public void Push(IEnumerator routine)
    {
        if (Depth == _stack.Length)
            Array.Resize(ref _stack, _stack.Length * 2);
        _stack[Depth++] = routine;
    }

    public void Pop() => _stack[--Depth] = null;

    public void Reset()
    {
        for (var i = 0; i < Depth; i++)
            _stack[i] = null;
        Depth = 0;
        Owner = null;
        Condition = null;
        AwaitedSequence = default;
        Wait = SequenceWait.None;
        Active = false;
        // A SequenceHandle that stored generation 3 stops matching once this becomes 4, so it
        // cannot stop the next run.
        Generation++;
    }
}
