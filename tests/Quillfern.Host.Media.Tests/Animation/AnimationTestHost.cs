using System.Runtime.CompilerServices;

namespace Quillfern.Host.Media.Tests.Animation;

/// <summary>A fresh headless runtime per test, the animation fixtures under Content/, and frames of a tenth of a second.</summary>
public abstract class AnimationTestHost : IDisposable
{
    protected const float Tenth = 0.1f;

    protected AnimationTestHost()
    {
        DataDir = Directory.CreateTempSubdirectory("lumbrook-animation-").FullName;
        Logs = new MemoryLogSink();
        Runtime = HostRuntime.Start(new HostOptions
        {
            DataDirectory = DataDir,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 1234,
        });
        Runtime.Log.AddSink(Logs);
        Loader = new AnimationContentLoader(ContentRoot);
    }

    protected static string ContentRoot { get; } = Path.Combine(SourceFolder(), "Content");

    protected HostRuntime Runtime { get; }

    protected MemoryLogSink Logs { get; }

    protected string DataDir { get; }

    protected AnimationContentLoader Loader { get; }

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(Tenth);
    }

    protected static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        return child;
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

    private static string SourceFolder([CallerFilePath] string path = "") => Path.GetDirectoryName(path)!;
}
