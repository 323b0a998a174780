using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>One pooled sound: counts its clip's length down (never while looping) and then stops its source.</summary>
public class AudioPlayer : Player<AudioSource>
{
    /// <summary>The pool its source returns to: the source object's name.</summary>
    public string audioId = "";

    public bool loop;

    public AudioPlayer(AudioSource elements) : base(elements) { }

    public override float Lifetime
    {
        get => loop ? -1f : lifetime;
        protected set { }
    }

    public override void Hold()
    {
        // The clip's own length: a raised pitch ends the sound early but keeps the source that long.
        lifetime = elements.Clip?.Length ?? 0f;
        elements.Play();
        base.Hold();
    }

    protected override bool ReleaseCondition() => lifetime <= 0f;

    protected override void Releasing()
    {
        if (HostObject.IsAlive(elements))
            elements.Stop();
    }

    protected override void Updating()
    {
        if (!loop)
            lifetime -= HostRuntime.Current.Time.DeltaTime;
    }

    protected override void Pausing() => elements.Pause();

    protected override void Resuming() => elements.UnPause();
}
