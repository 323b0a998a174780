/*
 * Hold loads the clip's length into lifetime, Updating drains it by frame time, and
 * ReleaseCondition ends the sound at zero.
 */
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>One sound of the global sound emitter: counts its clip's length down (never while looping).</summary>
public class SoundContainer : EmitterContainer<AudioSource>
{
    public bool loop;

    public float lifetime;

    public SoundContainer(AudioSource elements) : base(elements) { }

    public override void Hold()
    {
        // Without a clip the lifetime is 0, so the release condition already holds at its first
        // check.
        lifetime = elements.Clip?.Length ?? 0f;
        elements.Play();
        base.Hold();
    }

    protected override bool ReleaseCondition() => lifetime <= 0f;

    protected override void Releasing()
    {
        // The source may have been destroyed before the release.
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
