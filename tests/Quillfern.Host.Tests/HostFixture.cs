using Quillfern.Host;

namespace Quillfern.Host.Tests;

/// <summary>A fresh headless runtime per test, with its own data directory and a fixed seed.</summary>
public abstract class HostFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected HostFixture()
    {
        DataDir = Directory.CreateTempSubdirectory("lumbrook-test-").FullName;
        Logs = new MemoryLogSink();
        Runtime = HostRuntime.Start(new HostOptions
        {
            DataDirectory = DataDir,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 1234,
        });
        Runtime.Log.AddSink(Logs);
    }

    protected HostRuntime Runtime { get; }

    protected MemoryLogSink Logs { get; }

    protected string DataDir { get; }

    protected ScriptedInput Input => ((HeadlessBackend)Runtime.Backend).Script;

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(Frame);
    }

    public void Dispose()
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
