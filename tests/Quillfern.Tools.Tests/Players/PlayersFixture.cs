using System.Runtime.CompilerServices;
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Players;

/// <summary>
/// A fresh headless runtime per test on the game's own content folder (its "AudioPool", source folder,
/// banks and sounds), with a fixed seed and a log to read.
/// </summary>
public abstract class PlayersFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected PlayersFixture(bool withContent = true)
    {
        DataDir = Directory.CreateTempSubdirectory("lumbrook-players-").FullName;
        Logs = new MemoryLogSink();
        Runtime = HostRuntime.Start(new HostOptions
        {
            ContentRoot = withContent ? GameContent() : null,
            DataDirectory = DataDir,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 4321,
        });
        Runtime.Log.AddSink(Logs);
    }

    protected HostRuntime Runtime { get; }

    protected MemoryLogSink Logs { get; }

    protected string DataDir { get; }

    protected void Step(int frames = 1, float deltaTime = Frame)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(deltaTime);
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    protected void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    protected static T Bank<T>(string resource) where T : class
        => Resources.Load<T>(resource) ?? throw new InvalidOperationException($"No resource {resource}.");

    protected static DataEnum_AudioClipBank Sound(string clipName, string bank = "Banks/GameSounds")
        => new(Bank<AudioClipBank>(bank), clipName);

    protected IEnumerable<LogEntry> Errors => Logs.Entries.Where(e => e.Level == LogLevel.Error);

    public virtual void Dispose()
    {
        Runtime.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    private static string GameContent([CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));
}
