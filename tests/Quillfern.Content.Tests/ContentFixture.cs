using Quillfern.Host;

namespace Quillfern.Content.Tests;

/// <summary>
/// A fresh headless runtime per test on a private copy of the fixture content (so a test may break a
/// file), with its own data directory and a fixed seed. Started on first use, so a test can change the
/// content first.
/// </summary>
public abstract class ContentFixture : HeadlessTestHost
{
    protected ContentFixture() : base(seed: 1234, startOnFirstUse: true)
    {
        ContentDir = CopyContent(RepositoryFolders.BesideSource("Fixtures/Good"));
        Options.ContentRoot = ContentDir;
    }

    protected string ContentDir { get; }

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
}
