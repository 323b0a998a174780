using System.Numerics;

namespace Quillfern.Host.Window;

/// <summary>
/// Turns the platform's raw touch points (finger id and position, sampled once a frame) into touches with
/// phases: a new id begins, a moved one moves, a still one is stationary, and a vanished one ends once.
/// </summary>
internal sealed class TouchTracker
{
    public const int MaximumFingers = 10;

    private readonly int[] _ids = new int[MaximumFingers];
    private readonly Vector2[] _positions = new Vector2[MaximumFingers];
    private readonly bool[] _seen = new bool[MaximumFingers];
    private int _count;

    private readonly int[] _frameIds = new int[MaximumFingers];
    private readonly Vector2[] _framePositions = new Vector2[MaximumFingers];
    private int _frameCount;

    public void BeginFrame() => _frameCount = 0;

    /// <summary>One finger down this frame. Extra fingers beyond the maximum are ignored.</summary>
    public void AddPoint(int fingerId, Vector2 position)
    {
        if (_frameCount == MaximumFingers)
            return;
        for (var i = 0; i < _frameCount; i++)
        {
            if (_frameIds[i] == fingerId)
                return;
        }
        _frameIds[_frameCount] = fingerId;
        _framePositions[_frameCount] = position;
        _frameCount++;
    }

    /// <summary>Writes this frame's touches, in the order the fingers first went down.</summary>
    public void EndFrame(InputState state)
    {
        Array.Clear(_seen);
        for (var i = 0; i < _count; i++)
        {
            var index = IndexInFrame(_ids[i]);
            if (index < 0)
            {
                state.AddTouch(new Touch(_ids[i], _positions[i], Vector2.Zero, TouchPhase.Ended));
                continue;
            }
            _seen[i] = true;
            var position = _framePositions[index];
            var delta = position - _positions[i];
            var phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            state.AddTouch(new Touch(_ids[i], position, delta, phase));
            _positions[i] = position;
        }

        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            if (!_seen[i])
                continue;
            _ids[kept] = _ids[i];
            _positions[kept] = _positions[i];
            kept++;
        }
        _count = kept;

        for (var f = 0; f < _frameCount; f++)
        {
            if (IndexTracked(_frameIds[f]) >= 0)
                continue;
            state.AddTouch(new Touch(_frameIds[f], _framePositions[f], Vector2.Zero, TouchPhase.Began));
            _ids[_count] = _frameIds[f];
            _positions[_count] = _framePositions[f];
            _count++;
        }
    }

    private int IndexInFrame(int id)
    {
        for (var i = 0; i < _frameCount; i++)
        {
            if (_frameIds[i] == id)
                return i;
        }
        return -1;
    }

    private int IndexTracked(int id)
    {
        for (var i = 0; i < _count; i++)
        {
            if (_ids[i] == id)
                return i;
        }
        return -1;
    }
}
