using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Localization;

/// <summary>
/// A headless runtime on the game's real content, with a chosen device language, a recorded URL opener and
/// a data directory that outlives restarts (so settings carry from one simulated session to the next).
/// </summary>
public abstract class LocaleFixture : HeadlessTestHost
{
    protected static readonly Vector2 Centre = new(960, 540);

    // The shipped parents' corner places the game's progress and settings panels.
    static LocaleFixture() => Quillfern.Lumbrook2.GameContentTypes.Register();

    protected LocaleFixture() : this(SystemLanguage.English)
    {
    }

    protected LocaleFixture(SystemLanguage language) : base(seed: 2468, startOnFirstUse: true)
    {
        Restart(language);
    }

    protected static string GameContent => RepositoryFolders.GameContent;

    protected RecordingUrlOpener Opener { get; private set; } = null!;

    /// <summary>
    /// A new session: a fresh runtime on the same data directory, with a log and an opener of its own. The
    /// session before just ends (nothing saved for it on the way out), so only what the game saved carries over.
    /// </summary>
    protected void Restart(SystemLanguage language = SystemLanguage.English, string? productName = null, string? contentRoot = null)
    {
        contentRoot ??= GameContent;
        Opener = new RecordingUrlOpener();
        ProjectSettings? project = null;
        if (productName is not null)
        {
            project = ProjectSettings.Load(contentRoot);
            project.ProductName = productName;
        }
        Restart(options =>
        {
            options.ContentRoot = contentRoot;
            options.SystemLanguage = language;
            options.UrlOpener = Opener;
            options.Project = project;
        }, quit: false, freshLog: true);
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
}
