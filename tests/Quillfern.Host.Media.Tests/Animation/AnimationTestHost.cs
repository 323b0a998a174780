using Quillfern.Testing;

namespace Quillfern.Host.Media.Tests.Animation;

/// <summary>A fresh headless runtime per test, the animation fixtures under Content/, and frames of a tenth of a second.</summary>
public abstract class AnimationTestHost : HeadlessTestHost
{
    protected const float Tenth = 0.1f;

    protected AnimationTestHost() => Loader = new AnimationContentLoader(ContentRoot);

    protected static string ContentRoot { get; } = RepositoryFolders.BesideSource("Content");

    protected AnimationContentLoader Loader { get; }

    protected void Step(int frames = 1) => Step(frames, Tenth);

    protected static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        return child;
    }
}
