namespace Quillfern.Host;

/// <summary>
/// Advances every enabled audio source on scaled game time once per frame, then hands them to the
/// output. One per runtime, created when the first source is enabled.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    /// <summary>After particles and video, so a video's sound track starts in the same frame as its picture.</summary>
    public const int FrameOrder = 600;

    private readonly SlotRegistry<AudioSource> _sources = new();

    private AudioSystem(IAudioOutput output) => Output = output;

    public int Order => FrameOrder;

    public IAudioOutput Output { get; }

    public int SourceCount => _sources.Count;

    /// <summary>The player's music and effects levels, applied to every source as it is heard.</summary>
    public AudioMix Mix { get; } = new();

    public static AudioSystem For(HostRuntime runtime)
    {
        var system = runtime.GetService<AudioSystem>();
        if (system is not null)
            return system;
        var output = runtime.GetService<IAudioOutput>();
        if (output is null)
        {
            output = new SilentAudioOutput();
            runtime.SetService(output);
        }
        if (!output.HasDevice)
            runtime.Log.Warning(SilentAudioOutput.NoDeviceMessage);
        system = new AudioSystem(output);
        runtime.SetService(system);
        runtime.AddSystem(system);
        return system;
    }

    public void Advance(GameTime time)
    {
        // By live count: a source that stops may leave the registry during the pass.
        for (var i = 0; i < _sources.Count; i++)
            _sources[i].Advance(time);
        Output.Mix(_sources.Items, time);
    }

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);
}
