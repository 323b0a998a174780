/*
 * Plays clips on audio sources borrowed from named pools and parks them again when the sound ends.
 * Init must run first, because it builds the pools, the speaker table and the release callbacks
 * that the static PlaySound methods reach through Instance. Those methods pick a clip and a
 * source, then split in two. Overloads returning an AudioSource start a coroutine that parks the
 * source by itself; the one returning a SoundContainer is stepped until it releases, and its
 * callback parks the source.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// The pooled sound player of the designer-facing sound components: pools like the pooled audio manager's
/// (its own ones), addressed through clip and source banks, with tracked sounds as <see cref="SoundContainer"/>s.
/// </summary>
public sealed class GlobalSoundEmmiter : ComponentSingleton<GlobalSoundEmmiter>
{
    public static readonly string RESOURCE_PATH = "AudioPool";
    public static readonly string RESOURCE_PATH_FOLDER = "/AudioPools/";

    private static readonly RuntimeLocal<SceneObject?> s_defaultSource = new();

    /// <summary>
    /// Holds the template that LoadAllAudioSources found; GetSource() reads the pools' own
    /// DefaultSource instead.
    /// </summary>
    public static SceneObject? defaultSource
    {
        get => s_defaultSource.Value;
        set => s_defaultSource.Value = value;
    }

    private AudioSourcePools? _pools;
    /// <summary>
    /// Maps a speaker name to its current sound. A finished sound leaves its key behind with a null
    /// value, so readers must expect null.
    /// </summary>
    private Dictionary<string, SoundContainer?> _speakers = new(StringComparer.Ordinal);
    private EmitterContainer<AudioSource>.ContainerEvent? _releaseSound;
    private EmitterContainer<AudioSource>.ContainerEvent? _releaseSpeaker;


    /// <summary>Free sources parked for the template or folder name <paramref name="id"/>.</summary>
    public int FreeSources(string id) => _pools?.FreeCount(id) ?? 0;

    public static AudioSource? PlaySound(AudioClip? clip, DataEnum_SourceBank? with, Vector3 position = default, float pitch = 1f,
        Func<AudioSource, bool>? releaseCondition = null, bool loop = false, Action<int>? whenSoundStop = null, Transform? parent = null)
    {
        // A null selector is refused, but a selector whose bank is not alive falls back to the
        // default template.
        if (with is null || !HostObject.IsAlive(clip) || Instance is not { } emitter)
            return null;
        var source = HostObject.IsAlive(with.Item) ? emitter.GetSource(with) : emitter.GetSource();
        return source is null ? null : emitter.PlaySound(clip!, source, position, pitch, releaseCondition, loop, whenSoundStop, parent);
    }

    public static AudioSource? PlaySound(DataEnum_ClipBank? play, DataEnum_SourceBank? with, Vector3 position = default, float pitch = 1f,
        Func<AudioSource, bool>? releaseCondition = null, bool loop = false, Action<int>? whenSoundStop = null, Transform? parent = null,
        string speaker = "")
    {
        // ClipOf comes last because it dereferences play.Item, and it runs before a source is
        // taken, so a bad clip position leaves the pools untouched.
        if (play is null || with is null || !HostObject.IsAlive(play.Item) || Instance is not { } emitter || ClipOf(play) is not { } clip)
            return null;
        var source = emitter.SourceFor(with, play.Item!);
        return source is null ? null : emitter.PlaySound(clip, source, position, pitch, releaseCondition, loop, whenSoundStop, parent, speaker);
    }

    public static AudioSource? PlaySound(AudioClip? clip, Vector3 position = default, float pitch = 1f, Func<AudioSource, bool>? releaseCondition = null,
        bool loop = false, Action<int>? whenSoundStop = null, Transform? parent = null, string? audioSource = null)
    {
        // A null clip is not refused here: a source is still taken and placed, then AutoRelease
        // parks it without playing or calling whenSoundStop.
        if (Instance is not { } emitter)
            return null;
        var source = !string.IsNullOrEmpty(audioSource) && emitter.IsSourceExisting(audioSource)
            ? emitter.GetSource(audioSource)
            : emitter.GetSource();
        return source is null ? null : emitter.PlaySound(clip, source, position, pitch, releaseCondition, loop, whenSoundStop, parent);
    }

    /// <summary>The tracked way: a sound that can be paused, resumed and aborted, and a speaker's one voice.</summary>
    public static SoundContainer? PlaySound(DataEnum_ClipBank? play, DataEnum_SourceBank? with, Vector3 position = default, float pitch = 1f,
        bool loop = false, Transform? parent = null, string? speaker = "")
    {
        if (play is null || with is null || !HostObject.IsAlive(play.Item) || Instance is not { } emitter || ClipOf(play) is not { } clip)
            return null;
        var source = emitter.SourceFor(with, play.Item!);
        if (source is null)
            return null;
        AudioSourcePools.Place(source, clip, position, pitch, loop, parent);
        // The clone carries its template's name, so this id sends the source back to the pool of
        // that template.
        var container = new SoundContainer(source) { id = source.SceneObject.Name, loop = loop };
        if (string.IsNullOrEmpty(speaker))
        {
            container.onRelease += emitter._releaseSound;
        }
        else
        {
            container.onRelease += emitter._releaseSpeaker;
            // The old entry is overwritten after the abort, so when the previous sound releases,
            // ReleaseSpeaker finds no entry with its source and the new voice stays registered.
            if (emitter._speakers.TryGetValue(speaker, out var previous))
                previous?.Abort();
            emitter._speakers[speaker] = container;
        }
        // Holding comes last so that the callback and the speaker entry are in place before the
        // first step.
        container.Hold();
        return container;
    }

    protected override void Init()
    {
        _speakers = new Dictionary<string, SoundContainer?>(StringComparer.Ordinal);
        // Set before any tracked sound starts: adding a null delegate would leave onRelease empty,
        // and the source would never be parked.
        _releaseSound = ReleaseSound;
        _releaseSpeaker = ReleaseSpeaker;
        _pools = new AudioSourcePools(Transform, nameof(GlobalSoundEmmiter));
        LoadAllAudioSources();
    }

    private void LoadAllAudioSources()
    {
        // Unlike the pooled audio manager, the first clones stay active while they wait.
        _pools!.Load(RESOURCE_PATH, RESOURCE_PATH_FOLDER, parkDefaultClone: false);
        defaultSource = _pools.DefaultSource;
    }

    private static AudioClip? ClipOf(DataEnum_ClipBank play)
    {
        // At yields null for an empty slot or a position outside the array, so an Index of -1 is
        // logged and the sound is dropped.
        var clip = BankIndex.At(play.Item!.audioClips, play.Index);
        if (clip is null)
            HostRuntime.Current.Log.Error("GlobalSoundEmmiter : no clip at " + play.Index + " in " + play.Item.Name + ".");
        return clip;
    }

    /// <summary>
    /// Tries the caller's template, then the clip bank's default, then the built-in one. Only a
    /// bank that is not alive moves on to the next choice; a bad position inside a living bank does
    /// not.
    /// </summary>
    private AudioSource? SourceFor(DataEnum_SourceBank with, ClipBank bank)
    {
        if (HostObject.IsAlive(with.Item))
            return GetSource(with);
        if (bank.defaultTemplate is { } fallback && HostObject.IsAlive(fallback.Item))
            return GetSource(fallback);
        return GetSource();
    }

    /// <summary>
    /// Trigger is the pool key and should equal the template's name, since sources return under
    /// that name. With 3 templates and Index 5 the template is null: a free source under Trigger is
    /// still used, otherwise Take logs an error and returns null.
    /// </summary>
    private AudioSource? GetSource(DataEnum_SourceBank with)
        => _pools!.Take(with.Trigger, BankIndex.At(with.Item!.audioSources, with.Index));

    private AudioSource? GetSource(string audioSource) => _pools!.TakeByName(audioSource);

    private AudioSource? GetSource() => _pools!.TakeDefault();

    private bool IsSourceExisting(string audioSourceLookingFor) => _pools!.IsSourceExisting(audioSourceLookingFor);

    private AudioSource PlaySound(AudioClip? clip, AudioSource source, Vector3 position, float pitch, Func<AudioSource, bool>? releaseCondition,
        bool loop, Action<int>? whenSoundStop, Transform? parent, string speaker = "")
    {
        // Place must precede the coroutine, which reads the clip and loop flag from the source.
        // Without a loop or condition the wait is the clip's length whatever the pitch: a 3 second
        // clip at pitch 2 keeps its source for 3 seconds.
        AudioSourcePools.Place(source, clip, position, pitch, loop, parent);
        SequenceHolder.HoldSequence(AutoRelease(source, loop, releaseCondition, whenSoundStop));
        return source;
    }

    private System.Collections.IEnumerator AutoRelease(AudioSource source, bool loop = false, Func<AudioSource, bool>? updateCondition = null,
        Action<int>? whenSoundStop = null)
        => _pools!.AutoRelease(source, loop, updateCondition, whenSoundStop);

    /// <summary>
    /// The callback receives a pool id, not a speaker name, so the speaker is found by comparing
    /// sources. The entry is cleared before parking because a parked source can be reused, and a
    /// stale entry could then match another speaker's release.
    /// </summary>
    private void ReleaseSpeaker(string id, AudioSource source)
    {
        string? speaking = null;
        foreach (var entry in _speakers)
        {
            if (entry.Value is { } current && ReferenceEquals(current.elements, source))
            {
                speaking = entry.Key;
                break;
            }
        }
        // Written after the loop so the dictionary is not modified while it is being enumerated.
        if (speaking is not null)
            _speakers[speaking] = null;
        ReleaseSound(id, source);
    }

    private void ReleaseSound(string id, AudioSource source) => _pools!.Return(source, id);
}
