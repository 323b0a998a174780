/*
 * Turns a request for a clip into a sounding pooled source and gets that source back to its pool
 * afterwards. The static entry points check their records, reach the manager through Instance,
 * take a source from the pools and have AudioSourcePools.Place set it up. Then the paths split: an
 * AudioPlayer returns its source through a release delegate, while the other entry points leave
 * that to an AutoRelease sequence. Init must have run first, since it builds the pools and
 * delegates the rest relies on. A request that can't be met yields null.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Plays every short sound of a scene on pooled audio sources. The player way hands back an
/// <see cref="AudioPlayer"/> and can give a named speaker one sound at a time; the sequence way hands back
/// the source and parks it from a timed sequence, with an optional condition and end callback.
/// </summary>
public sealed class PooledAudioManager : ComponentSingleton<PooledAudioManager>
{
    public static readonly string RESOURCE_PATH = "AudioPool";
    public static readonly string RESOURCE_PATH_FOLDER = "/AudioPools/";

    private static readonly RuntimeLocal<SceneObject?> s_defaultSource = new();

    public static SceneObject? defaultSource
    {
        get => s_defaultSource.Value;
        set => s_defaultSource.Value = value;
    }

    private AudioSourcePools? _pools;
    /// <summary>
    /// The last player per speaker name. A null value marks a speaker whose sound has ended: the
    /// key stays. Ordinal comparison makes "Guide" and "guide" two speakers.
    /// </summary>
    private Dictionary<string, AudioPlayer?> _speakers = new(StringComparer.Ordinal);
    /// <summary>
    /// Both delegates are created once in Init, so a play subscribes an existing instance instead
    /// of allocating a new one.
    /// </summary>
    private Player.PlayerEvent? _releaseSound;
    private Player.PlayerEvent? _releaseSpeaker;


    /// <summary>Free sources parked for the template or folder name <paramref name="id"/>.</summary>
    public int FreeSources(string id) => _pools?.FreeCount(id) ?? 0;

    public static AudioPlayer? PlaySound(DataEnum_AudioClipBank? play, DataEnum_AudioSourceBank? with = null, Vector3 position = default,
        float pitch = 1f, bool loop = false, Transform? parent = null, string? speaker = "")
    {
        // A null record falls back to the clip bank's own template, and the bank must be alive
        // before that can be read. If the bank has no template either, the next check gives up. A
        // record that exists but names no bank passes, and SourceFor picks its fallback.
        if (play is not null && with is null)
        {
            if (!HostObject.IsAlive(play.Item))
                return null;
            with = play.Item!.defaultTemplate;
        }
        if (play is null || with is null || !HostObject.IsAlive(play.Item))
            return null;
        var manager = Instance;
        // The clip is resolved before a source is taken, so a bad index leaves no source stranded
        // outside its pool.
        if (manager is null || ClipOf(play) is not { } clip)
            return null;
        var source = manager.SourceFor(with, play.Item!);
        if (source is null)
            return null;

        AudioSourcePools.Place(source, clip, position, pitch, loop, parent);
        // The source object's name is captured now because ReleaseSound later uses it as the pool
        // to return to.
        var player = new AudioPlayer(source) { audioId = source.SceneObject.Name, loop = loop };
        if (string.IsNullOrEmpty(speaker))
        {
            player.onRelease += manager._releaseSound;
        }
        else
        {
            // With a speaker, the release must also clear the speaker's entry, hence the other
            // delegate. The previous sound is aborted after the new source was taken, so the two
            // never share one: a second play for "guide" cuts off the first and takes over its
            // entry.
            player.onRelease += manager._releaseSpeaker;
            if (manager._speakers.TryGetValue(speaker, out var previous))
                previous?.Abort();
            manager._speakers[speaker] = player;
        }
        player.Hold();
        return player;
    }

    public static AudioSource? PlaySound(AudioClip? clip, DataEnum_AudioSourceBank? with, Vector3 position = default, float pitch = 1f,
        Func<AudioSource, bool>? releaseCondition = null, bool loop = false, Action<int>? whenSoundStop = null, Transform? parent = null)
    {
        // Here a null record means no sound, but a record whose bank is not alive still plays on
        // the default pool.
        if (with is null || !HostObject.IsAlive(clip) || Instance is not { } manager)
            return null;
        var source = HostObject.IsAlive(with.Item) ? manager.GetSource(with) : manager.GetSource();
        return source is null ? null : manager.PlaySound(clip!, source, position, pitch, releaseCondition, loop, whenSoundStop, parent);
    }

    public static AudioSource? PlaySoundFlowControl(DataEnum_AudioClipBank? play, DataEnum_AudioSourceBank? with, Vector3 position = default,
        float pitch = 1f, Func<AudioSource, bool>? releaseCondition = null, bool loop = false, Action<int>? whenSoundStop = null,
        Transform? parent = null, string speaker = "")
    {
        // The order of these checks matters: ClipOf reads play.Item, so the bank must be known
        // alive first. Unlike the player way, a null source record is not replaced by the bank's
        // template.
        if (play is null || with is null || !HostObject.IsAlive(play.Item) || Instance is not { } manager || ClipOf(play) is not { } clip)
            return null;
        var source = manager.SourceFor(with, play.Item!);
        return source is null ? null : manager.PlaySound(clip, source, position, pitch, releaseCondition, loop, whenSoundStop, parent, speaker);
    }

    public static AudioSource? PlaySoundFlowControl(AudioClip? clip, Vector3 position = default, float pitch = 1f,
        Func<AudioSource, bool>? releaseCondition = null, bool loop = false, Action<int>? whenSoundStop = null,
        Transform? parent = null, string? audioSource = null)
    {
        if (Instance is not { } manager)
            return null;
        // An unknown or empty source name falls back to the default pool rather than failing.
        var source = !string.IsNullOrEmpty(audioSource) && manager.IsSourceExisting(audioSource)
            ? manager.GetSource(audioSource)
            : manager.GetSource();
        return source is null ? null : manager.PlaySound(clip, source, position, pitch, releaseCondition, loop, whenSoundStop, parent);
    }

    protected override void Init()
    {
        _speakers = new Dictionary<string, AudioPlayer?>(StringComparer.Ordinal);
        _releaseSound = ReleaseSound;
        _releaseSpeaker = ReleaseSpeaker;
        // The pools must exist before LoadAllAudioSources, which fills them and publishes their
        // default source.
        _pools = new AudioSourcePools(Transform, nameof(PooledAudioManager));
        LoadAllAudioSources();
    }

    private void LoadAllAudioSources()
    {
        _pools!.Load(RESOURCE_PATH, RESOURCE_PATH_FOLDER, parkDefaultClone: true);
        defaultSource = _pools.DefaultSource;
    }

    /// <summary>The clip a record names, or null (and an error) when its position is outside the bank.</summary>
    private static AudioClip? ClipOf(DataEnum_AudioClipBank play)
    {
        var clip = BankIndex.At(play.Item!.audioClips, play.Index);
        if (clip is null)
            HostRuntime.Current.Log.Error("PooledAudioManager : no clip at " + play.Index + " in " + play.Item.Name + ".");
        return clip;
    }

    /// <summary>The record's template when it names a bank, else the clip bank's own, else the default pool.</summary>
    private AudioSource? SourceFor(DataEnum_AudioSourceBank with, AudioClipBank bank)
    {
        // Callers pass a non-null record, but its bank may be missing. Liveness is checked here
        // because GetSource reads the bank's audioSources directly.
        if (HostObject.IsAlive(with.Item))
            return GetSource(with);
        if (bank.defaultTemplate is { } fallback && HostObject.IsAlive(fallback.Item))
            return GetSource(fallback);
        return GetSource();
    }

    private AudioSource? GetSource(DataEnum_AudioSourceBank with)
        => _pools!.Take(with.Trigger, BankIndex.At(with.Item!.audioSources, with.Index));

    private AudioSource? GetSource(string audioSource) => _pools!.TakeByName(audioSource);

    private AudioSource? GetSource() => _pools!.TakeDefault();

    private bool IsSourceExisting(string audioSourceLookingFor) => _pools!.IsSourceExisting(audioSourceLookingFor);

    private AudioSource PlaySound(AudioClip? clip, AudioSource source, Vector3 position, float pitch, Func<AudioSource, bool>? releaseCondition,
        bool loop, Action<int>? whenSoundStop, Transform? parent, string speaker = "")
    {
        AudioSourcePools.Place(source, clip, position, pitch, loop, parent);
        // The source is placed first, so the sequence starts on one that already has its clip. The
        // caller gets the source back at once, while the sequence looks after the release
        // condition, the callback and the parking.
        SequenceHolder.HoldSequence(AutoRelease(source, loop, releaseCondition, whenSoundStop));
        return source;
    }

    private System.Collections.IEnumerator AutoRelease(AudioSource source, bool loop = false, Func<AudioSource, bool>? updateCondition = null,
        Action<int>? whenSoundStop = null)
        => _pools!.AutoRelease(source, loop, updateCondition, whenSoundStop);

    /// <summary>
    /// Finds the speaker by comparing sources, not names, because the player doesn't carry its
    /// speaker. If a newer sound has already replaced this one, no entry matches and the newer
    /// entry stays untouched.
    /// </summary>
    private void ReleaseSpeaker(Player item)
    {
        if (item is not AudioPlayer player)
            return;
        string? speaking = null;
        foreach (var entry in _speakers)
        {
            if (entry.Value is { } current && ReferenceEquals(current.elements, player.elements))
            {
                speaking = entry.Key;
                break;
            }
        }
        // Written after the loop, so the dictionary isn't changed while it is being enumerated.
        // The source goes back to its pool whether or not a speaker was found.
        if (speaking is not null)
            _speakers[speaking] = null;
        ReleaseSound(item);
    }

    private void ReleaseSound(Player item)
    {
        // A source destroyed in the meantime is dropped here instead of being parked for reuse.
        if (item is not AudioPlayer player || !HostObject.IsAlive(player.elements))
            return;
        _pools!.Return(player.elements, player.audioId);
    }
}
