/*
 * Checks loading through the static Resources class: single assets, whole folders, and templates
 * that stay dormant until cloned. Resources does not go through the fixture, so each test must
 * start the runtime before its first load.
 */
using Quillfern.Host;

namespace Quillfern.Content.Tests;

public sealed class ResourceTests : ContentFixture
{
    [Fact]
    public void ResourcesLoadByPathWithoutExtensionAndMissingOnesAreNull()
    {
        // Read only to start the runtime.
        _ = Runtime;

        Assert.Equal("1.2.3\n", Resources.Load<TextAsset>("version")!.Text);
        Assert.Same(Resources.Load<TextAsset>("version"), Resources.Load<TextAsset>("/version"));
        Assert.Null(Resources.Load<TextAsset>("nothing"));
        // The file exists but is not a GameTuning, and a type mismatch gives null just as a
        // missing file does.
        Assert.Null(Resources.Load<GameTuning>("version"));
        Assert.Equal("first", Resources.Load<GameTuning>("Banks/A")!.title);
    }

    [Fact]
    public void LoadAllReturnsTheFolderInPathOrder()
    {
        _ = Runtime;

        var banks = Resources.LoadAll<GameTuning>("/Banks/");

        Assert.Equal(new[] { "first", "second" }, Array.ConvertAll(banks, b => b.title));
        Assert.Empty(Resources.LoadAll<GameTuning>("Nothing"));
        Assert.Single(Resources.LoadAll<TextAsset>(""));
    }

    [Fact]
    public void TemplateResourceIsDormantUntilCloned()
    {
        var scene = Runtime.Scenes.CreateScene("Test");

        // Asking for the SceneObject or for one of its components reaches the same loaded
        // template, which belongs to no scene and has had no OnCreate.
        var pool = Resources.Load<SceneObject>("AudioPool")!;
        var counter = Resources.Load<Counter>("AudioPool")!;

        Assert.Same(pool.GetComponent<Counter>(), counter);
        Assert.Null(pool.Scene);
        Assert.False(pool.GetComponent<Linker>()!.IsActiveAndEnabled);
        Assert.Equal(0, pool.GetComponent<Linker>()!.Creations);

        var copy = HostObject.Instantiate(pool);

        Assert.Equal("AudioPool(Clone)", copy.Name);
        // The copy joins the scene created above, and only then does its OnCreate run, once.
        Assert.Same(scene, copy.Scene);
        Assert.Equal("pool", copy.GetComponent<Counter>()!.label);
        // The template's link to itself must follow to the copy.
        Assert.Same(copy, copy.GetComponent<Linker>()!.other);
        Assert.Equal(1, copy.GetComponent<Linker>()!.Creations);
    }
}
