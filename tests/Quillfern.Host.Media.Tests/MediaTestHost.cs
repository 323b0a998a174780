using System.Diagnostics;

namespace Quillfern.Host.Media.Tests;

/// <summary>A fresh headless runtime per test, with its own data directory, a fixed seed and a captured log.</summary>
public abstract class MediaTestHost : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected MediaTestHost()
    {
        DataDir = Directory.CreateTempSubdirectory("lumbrook-media-").FullName;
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

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(Frame);
    }

    /// <summary>Steps frames until the condition holds, giving up on real time so a fast clock cannot end the wait early.</summary>
    protected bool StepUntil(Func<bool> condition, double timeoutSeconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > timeoutSeconds)
                return false;
            Runtime.Step(Frame);
            Thread.Sleep(1);
        }
        return true;
    }

    protected int CountLogLines(string text)
    {
        var count = 0;
        foreach (var entry in Logs.Entries)
        {
            if (entry.Message.Contains(text, StringComparison.Ordinal))
                count++;
        }
        return count;
    }

    /// <summary>Releases what a test class added (servers, processes) before the runtime goes.</summary>
    protected virtual void Release() { }

    public void Dispose()
    {
        Release();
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
