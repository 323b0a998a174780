/*
 * Chooses records from a designer's list and starts them at this object's position. Play picks by
 * mode, while the name and index calls pick directly; these all end in PlayRecord, which lists the
 * started sound and subscribes to its release. Released then takes it off the list, so Pause,
 * Resume and Abort act on the sounds still listed.
 */
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Plays its list of <see cref="PlayAudio"/> records by mode, name or index, and tracks what it started.</summary>
public class SoundEmitter : Behaviour
{
    public enum Mode
    {
        Random = 0,
        PingPong = 1,
        Clamp = 2,
        Loop = 3,
        All = 4,
        Position = 5,
    }

    public Mode playMode;

    public PlayAudio[] resource = Array.Empty<PlayAudio>();

    /// <summary>
    /// Where the modes keep their place. PingPong and Clamp let it count past the end of the list
    /// and derive an index from it, while Loop keeps it inside.
    /// </summary>
    public int positionPlay;

    /// <summary>The sounds it started that are still playing.</summary>
    public List<SoundContainer> containers = new();

    private readonly EmitterContainer<AudioSource>.ContainerEvent _released;

    public SoundEmitter() => _released = Released;

    public void Play()
    {
        var n = resource.Length;
        if (n == 0)
            return;
        int index;
        switch (playMode)
        {
            case Mode.Random:
                index = Runtime.Random.Range(0, n);
                break;
            case Mode.PingPong:
                positionPlay++;
                // The counter moves before it is used: with three records and a start of 0, the
                // indexes run 1, 2, 1, 0, 1.
                index = PingPong(positionPlay, n - 1);
                break;
            case Mode.Clamp:
                // Clamp uses the position first and then moves it: three records from 0 give 0, 1,
                // 2, 2.
                index = Math.Clamp(positionPlay, 0, n - 1);
                positionPlay++;
                break;
            case Mode.Loop:
                positionPlay = (positionPlay + 1) % n;
                // The remainder keeps the sign in C#, so a negative start needs lifting: -5 with
                // three records gives -1, then 2.
                if (positionPlay < 0)
                    positionPlay += n;
                index = positionPlay;
                break;
            case Mode.Position:
                index = Math.Clamp(positionPlay, 0, n - 1);
                break;
            case Mode.All:
                for (var i = 0; i < n; i++)
                    PlayRecord(i);
                return;
            default:
                return;
        }
        PlayRecord(index);
    }

    public void PlayAudioClip(string audioName)
    {
        for (var i = 0; i < resource.Length; i++)
        {
            // Empty slots are skipped, case matters, and the first match wins. A name that isn't
            // found plays nothing.
            if (resource[i] is not null && string.Equals(resource[i].name, audioName, StringComparison.Ordinal))
            {
                PlayAudioClipAtIndex(i);
                return;
            }
        }
    }

    public void PlayAudioClipAtIndex(int audioIndex)
    {
        if (audioIndex >= 0 && audioIndex < resource.Length)
            PlayRecord(audioIndex);
    }

    /// <summary>Any clip, with the settings of the record at the current position, or plainly on the default pool.</summary>
    public void PlayAudioClip_Single(AudioClip? audioName)
    {
        // Sounds started here don't enter the containers list, so Pause, Resume and Abort don't
        // reach them.
        if (positionPlay >= 0 && positionPlay < resource.Length && resource[positionPlay] is { } record)
            record.PlayAudioClip(audioName, Transform.Position, SceneObject);
        else
            GlobalSoundEmmiter.PlaySound(audioName, Transform.Position, 1f, null, false, null, null, null);
    }

    public void Pause()
    {
        for (var i = 0; i < containers.Count; i++)
            containers[i].Pause();
    }

    public void Resume()
    {
        for (var i = 0; i < containers.Count; i++)
            containers[i].Resume();
    }

    public void Abort()
    {
        for (var i = 0; i < containers.Count; i++)
            containers[i].Abort();
    }

    private void PlayRecord(int i)
    {
        // An empty slot or a record that can't play gives null, and nothing is tracked.
        var container = resource[i]?.Play(Transform.Position, SceneObject);
        if (container is null)
            return;
        container.onRelease += _released;
        containers.Add(container);
    }

    private void Released(string id, AudioSource source)
    {
        for (var i = 0; i < containers.Count; i++)
        {
            // The event hands over the source rather than its container, so the entry is found by
            // reference.
            if (ReferenceEquals(containers[i].elements, source))
            {
                containers.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Rises from 0 to <paramref name="length"/> and falls back, repeating.</summary>
    private static int PingPong(int t, int length)
    {
        // A single record gives length 0, and the period of 0 below would make the remainder
        // throw.
        if (length <= 0)
            return 0;
        var period = length * 2;
        // Adding the period brings negative values into range: for t = -1 and length 2, the period
        // is 4, m is 3 and the result is 1.
        var m = ((t % period) + period) % period;
        return length - Math.Abs(m - length);
    }
}
