using System.Collections;
using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools.Extensions;

namespace Quillfern.Tools;

/// <summary>
/// Pools of audio sources keyed by template name, one stack each: the source released last is handed out
/// first, an empty pool clones a new one, and pools never shrink. Free sources are parked under the owner.
/// Both pooled sound managers keep one of these; each has its own pools and clones.
/// </summary>
internal sealed class AudioSourcePools
{
    private readonly Transform _home;
    private readonly string _owner;
    private readonly Dictionary<string, Stack<AudioSource>> _pool = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _poolSource = new(StringComparer.Ordinal);

    public AudioSourcePools(Transform home, string owner)
    {
        _home = home;
        _owner = owner;
    }

    /// <summary>The template every sound without another one plays on; null when the resource is missing.</summary>
    public SceneObject? DefaultSource { get; private set; }

    /// <summary>Loads the default template and the folder's templates and makes one free source of each.</summary>
    public void Load(string defaultPath, string folderPath, bool parkDefaultClone)
    {
        DefaultSource = Resources.Load<SceneObject>(defaultPath);
        if (DefaultSource is null)
        {
            HostRuntime.Current.Log.Error(_owner + " : the built-in resource \"" + defaultPath + "\" is missing or is not an object template with an audio source.");
        }
        else if (CloneTemplate(DefaultSource) is { } first)
        {
            if (parkDefaultClone)
                first.SceneObject.SetActive(false);
            Push(DefaultSource.Name, first);
        }

        var templates = Resources.LoadAll<SceneObject>(folderPath);
        for (var i = 0; i < templates.Length; i++)
        {
            var template = templates[i];
            if (template is null || template.GetComponent<AudioSource>() is null)
                continue;
            _poolSource[template.Name] = template;
            if (CloneTemplate(template) is { } clone)
                Push(template.Name, clone);
        }
    }

    public bool IsSourceExisting(string? audioSourceLookingFor)
        => audioSourceLookingFor is not null && _poolSource.ContainsKey(audioSourceLookingFor);

    /// <summary>A free source of the pool <paramref name="key"/>, else a new clone of <paramref name="template"/>.</summary>
    public AudioSource? Take(string key, SceneObject? template)
    {
        if (TryPop(key) is { } free)
            return free;
        if (!HostObject.IsAlive(template))
        {
            HostRuntime.Current.Log.Error(_owner + " : no source template for \"" + key + "\".");
            return null;
        }
        var source = CloneTemplate(template!);
        if (source is not null && !_pool.ContainsKey(template!.Name))
            _pool.Add(template.Name, new Stack<AudioSource>());
        return source;
    }

    /// <summary>A source of the folder template <paramref name="name"/>.</summary>
    public AudioSource? TakeByName(string name) => Take(name, _poolSource.TryGetValue(name, out var template) ? template : null);

    public AudioSource? TakeDefault() => DefaultSource is null ? null : Take(DefaultSource.Name, DefaultSource);

    /// <summary>Parks a source again: inactive, under the owner, on the stack of <paramref name="id"/>.</summary>
    public void Return(AudioSource source, string id)
    {
        if (!HostObject.IsAlive(source))
            return;
        source.SceneObject.SetActive(false);
        if (HostObject.IsAlive(_home))
            source.Transform.SetParent(_home, keepWorldPlacement: false);
        Push(id, source);
    }

    /// <summary>Gives the source its clip, pitch and loop flag, and puts it at a world position or under a parent.</summary>
    public static void Place(AudioSource source, AudioClip? clip, Vector3 position, float pitch, bool loop, Transform? parent)
    {
        source.Clip = clip;
        source.Pitch = pitch;
        source.Loop = loop;
        if (HostObject.IsAlive(parent))
        {
            source.Transform.SetParent(parent, keepWorldPlacement: false);
            source.Transform.LocalPosition = position;
        }
        else
        {
            source.Transform.Position = position;
        }
    }

    /// <summary>Plays the source and parks it again once its clip has run, or once it stops looping or the condition holds.</summary>
    public IEnumerator AutoRelease(AudioSource source, bool loop = false, Func<AudioSource, bool>? updateCondition = null, Action<int>? whenSoundStop = null)
    {
        var clip = source.Clip;
        if (!HostObject.IsAlive(clip))
        {
            // Nothing to play: the source goes straight back rather than staying taken for good.
            Return(source, source.SceneObject.Name);
            yield break;
        }
        source.Play();
        if (loop || updateCondition is not null)
        {
            yield return null;
            while (HostObject.IsAlive(source) && source.Loop && (updateCondition is null || !updateCondition(source)))
                yield return null;
        }
        else
        {
            yield return new WaitSeconds(clip!.Length);
        }
        if (!HostObject.IsAlive(source))
            yield break;
        Return(source, source.SceneObject.Name);
        whenSoundStop?.Invoke(clip!.InstanceId);
    }

    private AudioSource? TryPop(string key)
    {
        if (!_pool.TryGetValue(key, out var stack))
            return null;
        while (stack.Count > 0)
        {
            var source = stack.Pop();
            // A parked source destroyed from outside is skipped, not handed out.
            if (!HostObject.IsAlive(source))
                continue;
            source.SceneObject.SetActive(true);
            return source;
        }
        return null;
    }

    private void Push(string id, AudioSource source)
    {
        if (!_pool.TryGetValue(id, out var stack))
        {
            stack = new Stack<AudioSource>();
            _pool.Add(id, stack);
        }
        stack.Push(source);
    }

    private AudioSource? CloneTemplate(SceneObject template)
    {
        var clone = HostObject.Instantiate(template, _home);
        clone.Name = template.Name;
        var source = clone.GetComponentHierarchy<AudioSource>();
        if (source is null)
        {
            HostRuntime.Current.Log.Error(_owner + " : the source template \"" + template.Name + "\" has no audio source.");
            HostObject.Destroy(clone);
        }
        return source;
    }

    /// <summary>How many free sources the pool of <paramref name="id"/> holds.</summary>
    public int FreeCount(string id) => _pool.TryGetValue(id, out var stack) ? stack.Count : 0;
}
