using Raylib_cs;

namespace Quillfern.Host.Window;

/// <summary>
/// Speakers through one Raylib audio stream: each frame the free stream buffers are filled by mixing
/// every playing source (resampled by its pitch, scaled by its volume and pan). The sources keep their
/// own time on the game clock; the mixer follows them and resynchronises when they jump.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    private const int OutputRate = 48000;
    private const int BufferFrames = 2048;
    // Reading further from the source's own time than this means the two lost each other (a stall, a seek).
    private const double MaximumDriftSeconds = 0.25;

    private readonly float[] _mix = new float[BufferFrames * 2];
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioOutput(AudioStream stream) => _stream = stream;

    public bool HasDevice => !_disposed;

    /// <summary>The Raylib output, or a silent one when no sound device opens.</summary>
    public static IAudioOutput Create()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
                return new SilentAudioOutput();
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib.LoadAudioStream(OutputRate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                return new SilentAudioOutput();
            }
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioOutput(stream);
        }
        catch (DllNotFoundException)
        {
            return new SilentAudioOutput();
        }
    }

    public void Mix(ReadOnlySpan<AudioSource> sources, GameTime time)
    {
        if (_disposed)
            return;
        // Both halves of the stream's double buffer may be free after a slow frame.
        for (var pass = 0; pass < 2 && Raylib.IsAudioStreamProcessed(_stream); pass++)
        {
            Array.Clear(_mix);
            for (var i = 0; i < sources.Length; i++)
                MixSource(sources[i]);
            for (var i = 0; i < _mix.Length; i++)
                _mix[i] = Math.Clamp(_mix[i], -1f, 1f);
            fixed (float* data = _mix)
                Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    private void MixSource(AudioSource source)
    {
        var clip = source.Clip;
        if (!source.IsPlaying || source.AudibleVolume <= 0f || !HostObject.IsAlive(clip))
            return;
        if (source.OutputState is not RaylibAudioVoice voice)
        {
            voice = new RaylibAudioVoice();
            source.OutputState = voice;
        }
        var frequency = clip!.Frequency;
        var frames = clip.Samples;
        if (frames == 0)
            return;
        var logical = source.Position * frequency;
        if (voice.Version != source.PlaybackVersion
            || (!source.Loop && Math.Abs(voice.ReadFrame - logical) > MaximumDriftSeconds * frequency))
        {
            voice.ReadFrame = logical;
            voice.Version = source.PlaybackVersion;
        }

        var data = clip.Data;
        var channels = clip.Channels;
        var step = (double)source.Pitch * frequency / OutputRate;
        var pan = Math.Clamp(source.PanStereo, -1f, 1f);
        var volume = source.AudibleVolume;
        var left = volume * (pan > 0f ? 1f - pan : 1f);
        var right = volume * (pan < 0f ? 1f + pan : 1f);
        var position = voice.ReadFrame;
        for (var i = 0; i < BufferFrames; i++)
        {
            if (position >= frames || position < 0)
            {
                if (!source.Loop)
                    break;
                position = position >= frames ? position % frames : frames + position % frames;
            }
            var index = (int)position;
            var next = index + 1 < frames ? index + 1 : (source.Loop ? 0 : index);
            var t = (float)(position - index);
            var a = index * channels;
            var b = next * channels;
            var l = data[a] + (data[b] - data[a]) * t;
            var r = channels > 1 ? data[a + 1] + (data[b + 1] - data[a + 1]) * t : l;
            _mix[i * 2] += l * left;
            _mix[i * 2 + 1] += r * right;
            position += step;
        }
        voice.ReadFrame = position;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Raylib.UnloadAudioStream(_stream);
        _stream = default;
        Raylib.CloseAudioDevice();
    }
}
