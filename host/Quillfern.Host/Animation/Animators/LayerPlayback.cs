namespace Quillfern.Host;

/// <summary>Where one layer of an animator is: its state and time, and the crossfade to the next state, if any.</summary>
internal sealed class LayerPlayback
{
    public int State = -1;

    /// <summary>Seconds of clip time into the state, unwrapped (a loop keeps counting).</summary>
    public double Time;

    /// <summary>The state has just been entered: events at its start time still fire.</summary>
    public bool Fresh = true;

    public int Next = -1;
    public double NextTime;
    public bool NextFresh;
    public float Duration;
    public float Elapsed;
    public float Weight = 1f;

    public bool InTransition => Next >= 0;

    public void Enter(int state, double time)
    {
        State = state;
        Time = time;
        Fresh = true;
        Next = -1;
        Elapsed = 0f;
        Duration = 0f;
    }

    public void BeginCrossfade(int next, double nextTime, float duration)
    {
        Next = next;
        NextTime = nextTime;
        NextFresh = true;
        Duration = duration;
        Elapsed = 0f;
        if (duration <= 0f)
            CompleteCrossfade();
    }

    public void CompleteCrossfade()
    {
        State = Next;
        Time = NextTime;
        Fresh = NextFresh;
        Next = -1;
        Elapsed = 0f;
        Duration = 0f;
    }
}
