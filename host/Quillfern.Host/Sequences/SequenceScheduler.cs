/*
 * Runs iterators step by step across frames. Start takes a record from the pool and hands it to
 * Advance, which runs the iterator until it must wait or ends, and files an Entry in the list or
 * heap for that wait. ResumeWaits, and ResumeEndOfFrame after drawing, send ready entries back to
 * Advance; Finish returns an ended record to the pool. Stopping a sequence leaves its entries
 * where they are, so each is checked with IsCurrent when its turn comes. Lists are swapped with a
 * scratch twin before they are walked, since a resumed sequence may add new waits.
 */
using System.Collections;

namespace Quillfern.Host;

/// <summary>
/// Runs timed sequences (iterators). A sequence's first step runs when it starts; after that it resumes
/// where it waits: one frame (<c>null</c>), <see cref="WaitSeconds"/> of scaled time, <see cref="WaitUntil"/>
/// (tested once per frame), a nested iterator or another sequence's handle, all in the frame's sequence step;
/// <see cref="WaitEndOfFrame"/> at the very end of the frame. Frame and timed waits never resume in the
/// frame they were entered. Timed waits sit in a heap, so nothing is scanned while nothing is due.
/// </summary>
public sealed class SequenceScheduler
{
    /// <summary>
    /// A filed wait: the record plus the generation it had at that time. Records are pooled, so the
    /// record alone does not tell whether it still serves the same sequence.
    /// </summary>
    private readonly record struct Entry(SequenceRecord Record, int Generation)
    {
        public bool IsCurrent => Record.Generation == Generation && Record.Active;
    }

    private readonly GameTime _time;
    private readonly Log _log;
    private List<Entry> _frame = new(64);
    private List<Entry> _frameScratch = new(64);
    private List<Entry> _endOfFrame = new(16);
    private List<Entry> _endOfFrameScratch = new(16);
    private List<Entry> _conditions = new(16);
    private List<Entry> _conditionsScratch = new(16);
    private readonly PriorityQueue<Entry, double> _timed = new(64);
    private readonly PriorityQueue<Entry, double> _realtime = new(8);
    /// <summary>
    /// Due entries that must sit out the current frame. Filled and emptied within one ResumeDue
    /// call, so both heaps can share it.
    /// </summary>
    private readonly List<Entry> _deferred = new(16);
    private readonly Stack<SequenceRecord> _pool = new();

    internal SequenceScheduler(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    public int RunningCount { get; private set; }

    /// <summary>Starts a sequence; it stops with <paramref name="owner"/> when that is disabled or destroyed.</summary>
    public SequenceHandle Start(IEnumerator routine, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var record = _pool.Count > 0 ? _pool.Pop() : new SequenceRecord(this);
        record.Active = true;
        record.Owner = owner;
        record.Push(routine);
        RunningCount++;
        owner?.TrackSequence(record);
        // Built before the first step, because that step may already end the sequence and put its
        // record back in the pool.
        var handle = new SequenceHandle(record);
        Advance(record, record.Generation);
        return handle;
    }

    internal void Stop(SequenceRecord record)
    {
        if (!record.Active)
            return;
        Finish(record);
    }

    /// <summary>The frame's sequence step: frame waits, then due timed waits, then conditions.</summary>
    internal void ResumeWaits()
    {
        var frame = _time.FrameCount;
        if (_frame.Count > 0)
        {
            (_frame, _frameScratch) = (_frameScratch, _frame);
            for (var i = 0; i < _frameScratch.Count; i++)
            {
                var e = _frameScratch[i];
                if (!e.IsCurrent)
                    continue;
                // A wait entered in this same frame is kept: entered in frame 10, it stays while
                // frame is 10 and resumes when frame is 11.
                if (e.Record.WaitFrame >= frame)
                    _frame.Add(e);
                else
                    Advance(e.Record, e.Generation);
            }
            _frameScratch.Clear();
        }

        ResumeDue(_timed, _time.Time, frame);
        ResumeDue(_realtime, _time.UnscaledTime, frame);

        // Conditions come last, so a sequence that ended in the steps above releases the one
        // awaiting it in this same call, provided that wait began in an earlier frame.
        if (_conditions.Count > 0)
        {
            (_conditions, _conditionsScratch) = (_conditionsScratch, _conditions);
            for (var i = 0; i < _conditionsScratch.Count; i++)
            {
                var e = _conditionsScratch[i];
                if (!e.IsCurrent)
                    continue;
                // The frame test comes first, so a condition already tested when it was yielded is
                // not run again in that frame.
                if (e.Record.WaitFrame >= frame || !ConditionHolds(e))
                {
                    // The condition may have stopped its own sequence, or thrown and had it
                    // finished; only a live entry is filed again.
                    if (e.IsCurrent)
                        _conditions.Add(e);
                    continue;
                }
                Advance(e.Record, e.Generation);
            }
            _conditionsScratch.Clear();
        }
    }

    /// <summary>The end of the frame, after drawing.</summary>
    internal void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count == 0)
            return;
        (_endOfFrame, _endOfFrameScratch) = (_endOfFrameScratch, _endOfFrame);
        // No frame test is needed: a sequence that yields WaitEndOfFrame again during this walk
        // lands in the other list, which waits for the next call.
        for (var i = 0; i < _endOfFrameScratch.Count; i++)
        {
            var e = _endOfFrameScratch[i];
            if (e.IsCurrent)
                Advance(e.Record, e.Generation);
        }
        _endOfFrameScratch.Clear();
    }

    internal void Clear()
    {
        _frame.Clear();
        _endOfFrame.Clear();
        _conditions.Clear();
        _timed.Clear();
        _realtime.Clear();
        RunningCount = 0;
    }

    private void ResumeDue(PriorityQueue<Entry, double> queue, double now, long frame)
    {
        while (queue.TryPeek(out var e, out var wake) && wake <= now)
        {
            queue.Dequeue();
            if (!e.IsCurrent)
                continue;
            // Put straight back, the entry would be peeked again without end, so it is set aside.
            // WaitSeconds(0) yielded at time 5.0 in frame 10 wakes at 5.0: it is due in frame 10,
            // deferred, and resumed in frame 11.
            if (e.Record.WaitFrame >= frame)
                _deferred.Add(e);
            else
                Advance(e.Record, e.Generation);
        }
        if (_deferred.Count == 0)
            return;
        for (var i = 0; i < _deferred.Count; i++)
            queue.Enqueue(_deferred[i], _deferred[i].Record.WakeTime);
        _deferred.Clear();
    }

    private bool ConditionHolds(in Entry e)
    {
        var record = e.Record;
        if (record.Wait == SequenceWait.Sequence)
            return !record.AwaitedSequence.IsRunning;
        try
        {
            return record.Condition!();
        }
        catch (Exception ex)
        {
            _log.Exception(ex, $"sequence condition of {OwnerText(record)}");
            if (e.IsCurrent)
                Finish(record);
            return false;
        }
    }

    /// <summary>
    /// Steps the iterator on top of the record's stack until it reaches a wait it cannot pass at
    /// once. One call may take several steps: a nested iterator starts, and its parent goes on
    /// after it, without losing a frame.
    /// </summary>
    private void Advance(SequenceRecord record, int generation)
    {
        while (true)
        {
            if (record.Generation != generation || !record.Active)
                return;
            var top = record.Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // The step may have stopped its own sequence before it threw. Finish has then
                // already run, and a second call would lower RunningCount again and pool the
                // record twice.
                if (record.Generation == generation && record.Active)
                {
                    _log.Exception(ex, $"sequence of {OwnerText(record)}");
                    Finish(record);
                }
                return;
            }
            if (record.Generation != generation || !record.Active)
                return;
            if (!moved)
            {
                (top as IDisposable)?.Dispose();
                record.Pop();
                if (record.Depth == 0)
                {
                    Finish(record);
                    return;
                }
                continue;
            }

            var entry = new Entry(record, generation);
            record.WaitFrame = _time.FrameCount;
            switch (top.Current)
            {
                case null:
                    record.Wait = SequenceWait.Frame;
                    _frame.Add(entry);
                    return;
                case WaitEndOfFrame:
                    record.Wait = SequenceWait.EndOfFrame;
                    _endOfFrame.Add(entry);
                    return;
                case WaitSeconds seconds:
                    record.Wait = SequenceWait.Seconds;
                    record.WakeTime = _time.Time + seconds.Seconds;
                    _timed.Enqueue(entry, record.WakeTime);
                    return;
                case WaitSecondsRealtime realtime:
                    record.Wait = SequenceWait.Realtime;
                    record.WakeTime = _time.UnscaledTime + realtime.Seconds;
                    _realtime.Enqueue(entry, record.WakeTime);
                    return;
                case WaitUntil until:
                    record.Wait = SequenceWait.Condition;
                    record.Condition = until.Condition;
                    // When the condition already holds, the loop goes on in this frame. An
                    // exception in it gives false and ends the sequence, hence the check before
                    // filing.
                    if (ConditionHolds(entry))
                        continue;
                    if (entry.IsCurrent)
                        _conditions.Add(entry);
                    return;
                case SequenceHandle other:
                    if (!other.IsRunning)
                        continue;
                    record.Wait = SequenceWait.Sequence;
                    record.AwaitedSequence = other;
                    _conditions.Add(entry);
                    return;
                case IEnumerator nested:
                    record.Push(nested);
                    continue;
                // Any other yielded value, such as a number, waits one frame like null.
                default:
                    record.Wait = SequenceWait.Frame;
                    _frame.Add(entry);
                    return;
            }
        }
    }

    private void Finish(SequenceRecord record)
    {
        // A stopped iterator is dropped, not disposed: it may be the one running right now.
        record.Owner?.UntrackSequence(record);
        record.Reset();
        RunningCount--;
        _pool.Push(record);
    }

    private static string OwnerText(SequenceRecord record) => record.Owner is null ? "a free sequence" : record.Owner.ToString();
}
