/*
 * Gives each test a temporary folder holding a copy of the fixture content, and a runtime that
 * starts only when Runtime or Content is first read. A test can therefore call Write first and
 * have the runtime see the changed files. Step and LoadScene advance that runtime by hand, Root
 * and Find look up objects in a loaded scene, and Dispose shuts the runtime down before deleting
 * the folder.
 */
using Quillfern.Host;

namespace Quillfern.Content.Tests;

/// <summary>
/// A fresh headless runtime per test on a private copy of the fixture content (so a test may break a
/// file), with its own data directory and a fixed seed.
/// </summary>
public abstract class ContentFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    private readonly string _temp;
    private HostRuntime? _runtime;

    protected ContentFixture()
    {
        _temp = Directory.CreateTempSubdirectory("lumbrook-content-").FullName;
        ContentDir = Path.Combine(_temp, "content");
        CopyDirectory(Path.Combine(AppContext.BaseDirectory, "Fixtures", "Good"), ContentDir);
        Logs = new MemoryLogSink();
    }

    protected string ContentDir { get; }

    protected MemoryLogSink Logs { get; }

    /// <summary>Started on first use, so a test can change the content first.</summary>
    protected HostRuntime Runtime => _runtime ??= Start();

    /// <summary>
    /// Reading this starts the runtime if it is not yet running.
    /// </summary>
    protected ContentLibrary Content => Runtime.Content;

    protected void Write(string path, string text)
    {
        var full = Path.Combine(ContentDir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(Frame);
    }

    /// <summary>
    /// Expects the load to succeed within a single frame; tests of failing loads call LoadAsync
    /// themselves, since this asserts that there is no error.
    /// </summary>
    protected Scene LoadScene(string name)
    {
        var op = Runtime.Scenes.LoadAsync(name);
        Step();
        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        return op.Scene!;
    }

    protected static SceneObject Root(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            if (root.Name == name)
                return root;
        }
        throw new InvalidOperationException($"No root {name}.");
    }

    /// <summary>
    /// The first segment names a root and the rest is searched below it: "BadgeA/Label" splits into
    /// the root BadgeA and the child path Label.
    /// </summary>
    protected static SceneObject Find(Scene scene, string path)
    {
        var slash = path.IndexOf('/');
        var root = Root(scene, slash < 0 ? path : path[..slash]);
        return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])!.SceneObject;
    }

    public void Dispose()
    {
        // Uses the field, because the property would start a runtime just to dispose of it.
        _runtime?.Dispose();
        try
        {
            Directory.Delete(_temp, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }

    private HostRuntime Start()
    {
        var runtime = HostRuntime.Start(new HostOptions
        {
            ContentRoot = ContentDir,
            DataDirectory = Path.Combine(_temp, "data"),
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 1234,
        });
        // The sink is added once Start has returned.
        runtime.Log.AddSink(Logs);
        return runtime;
    }

    /// <summary>
    /// File.Copy does not overwrite, so the target must not already hold any of these files.
    /// </summary>
    protected static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
