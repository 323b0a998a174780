/*
 * Runs the host on the fixture's window with SDL pointed at a sound server that does not answer,
 * then checks that sources still keep time and that the missing device is logged once. The driver
 * hint and PULSE_SERVER hold for the whole process, so they are set before the backend starts. The
 * finally block puts both back and deletes the data folder, whether or not the checks pass.
 */
using Quillfern.Host.Window;
using SDL;
using static SDL.SDL3;

namespace Quillfern.Host.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class NoSoundServerTests
{
    private readonly WindowFixture _fixture;

    public NoSoundServerTests(WindowFixture fixture) => _fixture = fixture;

    [WindowFact]
    public void WithoutASoundServerTheWindowPlaysSilentlyOnTimeAndSaysSoOnce()
    {
        // Only the sound-server driver, at an address where nothing listens: no device whatever the machine has.
        SDL_SetHint(SDL_HINT_AUDIO_DRIVER, "pulseaudio");
        var server = Environment.GetEnvironmentVariable("PULSE_SERVER");
        NativeEnvironment.Set("PULSE_SERVER", "unix:/nonexistent/lumbrook-test");
        var dataDir = Directory.CreateTempSubdirectory("lumbrook-no-sound-").FullName;
        try
        {
            var backend = new WindowBackend(_fixture.Window!, ownsWindow: false) { FontFolder = RepositoryFolders.Fonts };
            backend.AddExtension(new WindowAudioExtension());
            var logs = new MemoryLogSink();
            using var runtime = HostRuntime.Start(new HostOptions { Backend = backend, DataDirectory = dataDir, LogToConsole = false, LogToFile = false });
            // The sink joins after the start, so the count below covers messages logged from here
            // on.
            runtime.Log.AddSink(logs);
            var scene = runtime.Scenes.CreateScene("Silence");
            // 48000 samples at 48000 Hz last one second, so the first source is still playing when
            // its time is read.
            var clip = AudioClip.Create("tone", 48000, 1, 48000);
            var sources = new List<AudioSource>();
            for (var i = 0; i < 3; i++)
            {
                var source = scene.CreateObject("Sound " + i).AddComponent<AudioSource>();
                source.Clip = clip;
                source.Play();
                sources.Add(source);
                runtime.RunFrames(15);
            }

            Assert.False(runtime.GetService<IAudioOutput>()!.HasDevice);
            // Three rounds of 15 frames are 45 frames, or 0.75 s at 60 a second, and the first
            // source has played through all three.
            Assert.Equal(45 / 60f, sources[0].Time, 0.02f);
            Assert.Single(logs.Entries, e => e.Message.Contains(SilentAudioOutput.NoDeviceMessage, StringComparison.Ordinal));
        }
        finally
        {
            SDL_ResetHint(SDL_HINT_AUDIO_DRIVER);
            NativeEnvironment.Set("PULSE_SERVER", server);
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
