using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Plays one record, or any clip, where it stands; can refuse to play the same clip twice in a row.</summary>
public class RemoteSoundEmmiter : Behaviour
{
    public PlayAudio resource = new();

    public bool preventRepeat;

    private int _lastClipID = -1;

    public void PlayAudioBank() => resource.Play(Transform.Position, SceneObject);

    public void PlayAudio3D(AudioClip? clip)
    {
        if (!HostObject.IsAlive(clip))
            return;
        if (preventRepeat && clip!.InstanceId == _lastClipID)
            return;
        GlobalSoundEmmiter.PlaySound(clip, Transform.Position, 1f, null, false, null, null, null);
        _lastClipID = clip!.InstanceId;
    }
}
