using Quillfern.Host;

namespace Quillfern.Tools.Tests;

/// <summary>A fresh headless runtime per test, with its own data directory, a fixed seed and a log to read.</summary>
public abstract class ToolkitFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    /// <summary>The test content: a project file and a few built-in resources.</summary>
    protected static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "Content");

    protected ToolkitFixture(bool withContent = false)
    {
        DataDir = Directory.CreateTempSubdirectory("lumbrook-tools-").FullName;
        Logs = new MemoryLogSink();
        Runtime = HostRuntime.Start(new HostOptions
        {
            ContentRoot = withContent ? ContentRoot : null,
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

    protected ScriptedInput Input => ((HeadlessBackend)Runtime.Backend).Script;

    protected void Step(int frames = 1, float deltaTime = Frame)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(deltaTime);
    }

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
}
