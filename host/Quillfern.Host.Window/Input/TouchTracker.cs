using System.Numerics;

namespace Quillfern.Host.Window;

/// <summary>
/// Turns finger events into the frame's touches. Each platform finger gets a small id for as long as it is
/// down (the lowest free, as touch code expects); a finger that went down this frame is Began, one lifted is
/// Ended or Canceled once, one that moved is Moved, others are Stationary.
/// </summary>
internal sealed class TouchTracker
{
    public const int MaximumFingers = 10;

    private readonly ulong[] _platformIds = new ulong[MaximumFingers];
    private readonly int[] _ids = new int[MaximumFingers];
    private readonly Vector2[] _positions = new Vector2[MaximumFingers];
    private readonly Vector2[] _previous = new Vector2[MaximumFingers];
    private readonly TouchPhase[] _phases = new TouchPhase[MaximumFingers];
    private readonly bool[] _changed = new bool[MaximumFingers];
    private int _count;

    /// <summary>Fingers down now.</summary>
    public int Count => _count;

    /// <summary>
    /// Whether a down or up of <paramref name="platformId"/> can join this frame: a finger already pressed
    /// or lifted this frame waits for the next, so both edges are seen.
    /// </summary>
    public bool CanChange(ulong platformId)
    {
        var i = IndexOf(platformId);
        return i < 0 || !_changed[i];
    }

    public void Down(ulong platformId, Vector2 position)
    {
        var i = IndexOf(platformId);
        if (i >= 0)
        {
            // A down for a finger still held means its up was lost; it starts again where it is now.
            _positions[i] = position;
            return;
        }
        if (_count == MaximumFingers)
            return;
        var id = LowestFreeId();
        i = _count++;
        _platformIds[i] = platformId;
        _ids[i] = id;
        _positions[i] = position;
        _previous[i] = position;
        _phases[i] = TouchPhase.Began;
        _changed[i] = true;
    }

    public void Move(ulong platformId, Vector2 position)
    {
        var i = IndexOf(platformId);
        if (i >= 0 && _phases[i] is not (TouchPhase.Ended or TouchPhase.Canceled))
            _positions[i] = position;
    }

    public void Up(ulong platformId, Vector2 position, bool canceled)
    {
        var i = IndexOf(platformId);
        if (i < 0)
            return;
        _positions[i] = position;
        _phases[i] = canceled ? TouchPhase.Canceled : TouchPhase.Ended;
        _changed[i] = true;
    }

    /// <summary>Writes this frame's touches, in the order the fingers went down, and forgets lifted ones.</summary>
    public void EndFrame(InputState state)
    {
        for (var i = 0; i < _count; i++)
        {
            var delta = _positions[i] - _previous[i];
            var phase = _phases[i];
            if (phase is TouchPhase.Moved or TouchPhase.Stationary)
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            state.AddTouch(new Touch(_ids[i], _positions[i], phase == TouchPhase.Began ? Vector2.Zero : delta, phase));
        }
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_phases[i] is TouchPhase.Ended or TouchPhase.Canceled)
                continue;
            _platformIds[kept] = _platformIds[i];
            _ids[kept] = _ids[i];
            _positions[kept] = _positions[i];
            _previous[kept] = _positions[i];
            _phases[kept] = TouchPhase.Stationary;
            _changed[kept] = false;
            kept++;
        }
        _count = kept;
    }

    private int IndexOf(ulong platformId)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_platformIds[i] == platformId)
                return i;
        }
        return -1;
    }

    private int LowestFreeId()
    {
        for (var id = 0; ; id++)
        {
            var taken = false;
            for (var i = 0; i < _count && !taken; i++)
                taken = _ids[i] == id;
            if (!taken)
                return id;
        }
    }
}
