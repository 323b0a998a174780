using System.Numerics;
using System.Runtime.CompilerServices;
using Quillfern.Host;
using Quillfern.Tools.Tests.Gate;

namespace Quillfern.Tools.Tests.Localization;

/// <summary>
/// A headless runtime on the game's real content, with a chosen device language, a recorded URL opener and
/// a data directory that outlives restarts (so settings carry from one simulated session to the next).
/// </summary>
public abstract class LocaleFixture : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected static readonly Vector2 Centre = new(960, 540);

    // The shipped parents' corner places the game's progress and settings panels.
    static LocaleFixture() => Quillfern.Lumbrook2.GameContentTypes.Register();

    protected LocaleFixture() : this(SystemLanguage.English)
    {
    }

    protected LocaleFixture(SystemLanguage language)
    {
        DataDir = Directory.CreateTempSubdirectory("lumbrook-locale-").FullName;
        Restart(language);
    }

    protected static string GameContent { get; } = RepoPath("content");

    protected HostRuntime Runtime { get; private set; } = null!;

    protected MemoryLogSink Logs { get; private set; } = null!;

    protected RecordingUrlOpener Opener { get; private set; } = null!;

    protected string DataDir { get; }

    protected ScriptedInput Input => ((HeadlessBackend)Runtime.Backend).Script;

    /// <summary>A new session: a fresh runtime on the same data directory.</summary>
    protected void Restart(SystemLanguage language = SystemLanguage.English, string? productName = null, string? contentRoot = null)
    {
        contentRoot ??= GameContent;
        Opener = new RecordingUrlOpener();
        Logs = new MemoryLogSink();
        ProjectSettings? project = null;
        if (productName is not null)
        {
            project = ProjectSettings.Load(contentRoot);
            project.ProductName = productName;
        }
        Runtime = HostRuntime.Start(new HostOptions
        {
            ContentRoot = contentRoot,
            DataDirectory = DataDir,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 2468,
            SystemLanguage = language,
            UrlOpener = Opener,
            Project = project,
        });
        Runtime.Log.AddSink(Logs);
    }

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(Frame);
    }

    /// <summary>A finger down and up on a screen point, one frame each, as a child's tap arrives.</summary>
    protected void Tap(Vector2 screenPoint)
    {
        Input.Press(0, screenPoint);
        Step();
        Input.Release(0);
        Step();
    }

    protected SceneObject Place(string templatePath) => Runtime.Content.LoadAsset<ObjectTemplate>(templatePath).Instantiate();

    /// <summary>The centre of a UI object on the screen.</summary>
    protected static Vector2 ScreenCentreOf(SceneObject obj)
    {
        var p = obj.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    protected bool Logged(LogLevel level, string message)
    {
        foreach (var entry in Logs.Entries)
        {
            if (entry.Level == level && entry.Message == message)
                return true;
        }
        return false;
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

    private static string RepoPath(string relative, [CallerFilePath] string here = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", relative));
}
