/*
 * Plays the host's audio sources through a callback that pulls sound on SDL's audio thread. Create
 * opens the device stream and hands it a handle to this object; Feed turns that handle back into
 * the object and calls Fill. Once a frame Mix copies each audible source's settings into its
 * AudioVoice, and Fill sums the voices, limits the result and queues it on the stream. Both
 * threads meet only at the voice list and the voices in it, under one lock. ReadFrame is advanced
 * by the audio thread and overwritten by the game thread only to resynchronise.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

namespace Quillfern.Host.Window;

/// <summary>
/// Speakers through one SDL audio stream. The mixer runs on SDL's audio thread whenever the device wants
/// more sound; once a frame the game thread hands it the playing sources' settings. The sources keep their
/// own time on the game clock; the mixer follows them and resynchronises when they jump.
/// </summary>
public sealed unsafe class SdlAudioOutput : IAudioOutput
{
    private const int OutputRate = 48000;
    private const int Channels = 2;
    // Reading further from the source's own time than this means the two lost each other (a stall, a seek).
    private const double MaximumDriftSeconds = 0.25;

    /// <summary>
    /// Guards the voice list and the voices' fields; Mix and Fill each hold it for their whole
    /// pass, so a long Mix delays the audio callback.
    /// </summary>
    private readonly Lock _lock = new();
    private readonly List<AudioVoice> _voices = new(64);
    private readonly MasterLimiter _limiter = new(OutputRate);
    private float[] _mix = new float[4096];
    private SDL_AudioStream* _stream;
    /// <summary>
    /// Keeps this object reachable for the native callback, so it must stay allocated until the
    /// stream is destroyed.
    /// </summary>
    private GCHandle _self;
    private long _framesMixed;

    private SdlAudioOutput()
    {
    }

    public bool HasDevice => _stream is not null;

    /// <summary>Sample frames the audio thread has mixed so far (for tests).</summary>
    public long FramesMixed => Interlocked.Read(ref _framesMixed);

    /// <summary>The speakers, or a silent output that keeps time when no sound device opens.</summary>
    public static IAudioOutput Create()
    {
        try
        {
            if (!SdlLibrary.TryInitAudio(out _))
                return new SilentAudioOutput();
            var output = new SdlAudioOutput();
            output._self = GCHandle.Alloc(output);
            var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_F32LE, channels = Channels, freq = OutputRate };
            var stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, &Feed, GCHandle.ToIntPtr(output._self));
            if (stream is null)
            {
                output._self.Free();
                SdlLibrary.QuitAudio();
                return new SilentAudioOutput();
            }
            output._stream = stream;
            // The stream opens paused, so the callback starts only after this call, with the
            // output fully set up.
            SDL_ResumeAudioStreamDevice(stream);
            return output;
        }
        catch (DllNotFoundException)
        {
            return new SilentAudioOutput();
        }
    }

    public void Mix(ReadOnlySpan<AudioSource> sources, GameTime time)
    {
        if (_stream is null)
            return;
        lock (_lock)
        {
            for (var i = 0; i < _voices.Count; i++)
                _voices[i].Active = false;
            for (var i = 0; i < sources.Length; i++)
                Snapshot(sources[i]);
            // Voices of sources that stopped or went away leave the list (order does not matter).
            for (var i = _voices.Count - 1; i >= 0; i--)
            {
                // Walking backwards makes the swap correct: the last voice moved into the gap has
                // already been checked.
                if (!_voices[i].Active)
                {
                    _voices[i] = _voices[^1];
                    _voices.RemoveAt(_voices.Count - 1);
                }
            }
        }
    }

    private void Snapshot(AudioSource source)
    {
        var clip = source.Clip;
        // A source skipped here drops out of the list, but its voice stays in OutputState with its
        // read head for when it is audible again.
        if (!source.IsPlaying || source.AudibleVolume <= 0f || !HostObject.IsAlive(clip) || clip!.Samples == 0)
            return;
        if (source.OutputState is not AudioVoice voice)
        {
            voice = new AudioVoice();
            source.OutputState = voice;
        }
        var frequency = clip.Frequency;
        var logical = source.Position * frequency;
        // A one-shot clip at 44100 Hz may drift 11025 frames before its read head jumps; a looping
        // one jumps only when the playback version changes.
        if (voice.Version != source.PlaybackVersion
            || (!source.Loop && Math.Abs(voice.ReadFrame - logical) > MaximumDriftSeconds * frequency))
        {
            voice.ReadFrame = logical;
            voice.Version = source.PlaybackVersion;
            voice.Sounding = true;
        }
        voice.Data = clip.Data;
        voice.Channels = clip.Channels;
        voice.Frames = clip.Samples;
        voice.Frequency = frequency;
        voice.Loop = source.Loop;
        // Clip frames to advance per output frame: 44100 Hz at pitch 1 gives 0.91875.
        voice.Step = (double)source.Pitch * frequency / OutputRate;
        var pan = Math.Clamp(source.PanStereo, -1f, 1f);
        var volume = source.AudibleVolume;
        // Pan only turns down the opposite side: 0.5 gives left half volume and leaves right at
        // full.
        voice.Left = volume * (pan > 0f ? 1f - pan : 1f);
        voice.Right = volume * (pan < 0f ? 1f + pan : 1f);
        if (!voice.Active)
        {
            voice.Active = true;
            if (!_voices.Contains(voice))
                _voices.Add(voice);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Feed(IntPtr userdata, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        if (additionalBytes <= 0 || GCHandle.FromIntPtr(userdata).Target is not SdlAudioOutput output)
            return;
        // A stereo float frame takes 8 bytes, so a request for 4096 bytes becomes 512 frames.
        output.Fill(stream, additionalBytes / (sizeof(float) * Channels));
    }

    private void Fill(SDL_AudioStream* stream, int frames)
    {
        lock (_lock)
        {
            var samples = frames * Channels;
            if (_mix.Length < samples)
                _mix = new float[samples];
            var mix = _mix.AsSpan(0, samples);
            mix.Clear();
            for (var i = 0; i < _voices.Count; i++)
                MixVoice(_voices[i], mix, frames);
            _limiter.Process(mix);
            fixed (float* data = mix)
                SDL_PutAudioStreamData(stream, (IntPtr)data, samples * sizeof(float));
        }
        Interlocked.Add(ref _framesMixed, frames);
    }

    private static void MixVoice(AudioVoice voice, Span<float> mix, int count)
    {
        if (!voice.Sounding)
            return;
        var data = voice.Data;
        var frames = voice.Frames;
        var channels = voice.Channels;
        if (frames <= 0 || data.Length < frames * channels)
            return;
        var position = voice.ReadFrame;
        for (var i = 0; i < count; i++)
        {
            if (position >= frames || position < 0)
            {
                if (!voice.Loop)
                {
                    // Stays false until Snapshot resynchronises the voice, so a finished one-shot
                    // is not restarted by later frames.
                    voice.Sounding = false;
                    break;
                }
                // Keeps the fraction across the loop point: with 1000 frames, 1000.4 becomes 0.4
                // and -0.5 becomes 999.5.
                position = position >= frames ? position % frames : frames + position % frames;
            }
            var index = (int)position;
            // The last frame blends into the first when looping, and otherwise with itself, which
            // avoids reading past the end.
            var next = index + 1 < frames ? index + 1 : (voice.Loop ? 0 : index);
            var t = (float)(position - index);
            var a = index * channels;
            var b = next * channels;
            var l = data[a] + (data[b] - data[a]) * t;
            // Mono goes to both sides; channels beyond the second are not read.
            var r = channels > 1 ? data[a + 1] + (data[b + 1] - data[a + 1]) * t : l;
            mix[i * 2] += l * voice.Left;
            mix[i * 2 + 1] += r * voice.Right;
            position += voice.Step;
        }
        voice.ReadFrame = position;
    }

    public void Dispose()
    {
        if (_stream is null)
            return;
        // Destroying the stream stops its callback before it returns.
        SDL_DestroyAudioStream(_stream);
        _stream = null;
        // Freed only after the stream is gone, since Feed resolves this handle on each callback.
        _self.Free();
        SdlLibrary.QuitAudio();
    }
}
