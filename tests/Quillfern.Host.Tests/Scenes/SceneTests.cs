/*
 * Tests how the scene service loads, replaces, adds and refuses scenes. DefineScenes registers two
 * scenes built by code, each with one Marker object that searches can find. Synchronous loads take
 * effect within the call, while asynchronous ones return an operation that needs a Step to finish.
 */
namespace Quillfern.Host.Tests.Scenes;

public sealed class SceneTests : HostFixture
{
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// Must run before a test loads "Alpha" or "Beta", since names without a registration end in an
    /// error.
    /// </summary>
    private void DefineScenes()
    {
        Runtime.Scenes.RegisterCodeScene("Alpha", s => s.CreateObject("alpha root").AddComponent<Marker>());
        Runtime.Scenes.RegisterCodeScene("Beta", s => s.CreateObject("beta root").AddComponent<Marker>());
    }

    [Fact]
    public void An_asynchronous_single_load_lands_in_the_next_frame_and_replaces_the_loaded_scenes()
    {
        DefineScenes();
        Runtime.Scenes.Load("Alpha");
        var unloaded = new List<string>();
        // Subscribed after Alpha is loaded, so the list holds only what the Beta load unloads.
        Runtime.Scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        var survivor = new SceneObject("survivor");
        Runtime.Scenes.KeepAcrossLoads(survivor);

        var op = Runtime.Scenes.LoadAsync("Beta");
        Assert.False(op.IsDone);
        Step();

        Assert.True(op.IsDone);
        Assert.Equal(new[] { "Alpha" }, unloaded);
        Assert.Equal("Beta", Runtime.Scenes.ActiveScene!.Name);
        // The kept object outlives Alpha, yet LoadedScenes must list Beta alone.
        Assert.Single(Runtime.Scenes.LoadedScenes);
        Assert.False(survivor.IsDestroyed);
        Assert.True(op.Scene!.IsLoaded);
        Assert.True(Logs.Contains("Scene loaded: Beta"));
    }

    [Fact]
    public void Additive_loads_keep_the_others_and_each_scene_has_its_own_hash()
    {
        DefineScenes();
        var a = Runtime.Scenes.Load("Alpha")!;
        var b = Runtime.Scenes.Load("Beta", LoadSceneMode.Additive)!;
        Assert.Equal(2, Runtime.Scenes.SceneCount);
        Assert.NotEqual(a.GetHashCode(), b.GetHashCode());
        var markers = new List<Marker>();
        Runtime.Scenes.FindObjectsOfType(markers);
        // Results must follow load order, Alpha's object before Beta's.
        Assert.Equal(new[] { "alpha root", "beta root" }, markers.Select(m => m.Name));
    }

    [Fact]
    public void A_scene_that_is_not_in_the_build_list_is_an_error_naming_it()
    {
        var op = Runtime.Scenes.LoadAsync("Nowhere");
        Step();
        // A failed load still completes, so code waiting on IsDone is not stuck; the null Scene is
        // what tells failure from success.
        Assert.True(op.IsDone);
        Assert.Null(op.Scene);
        Assert.True(Logs.Contains("Scene 'Nowhere' cannot be loaded", LogLevel.Error));
    }

    [Fact]
    public void A_load_held_back_waits_at_ninety_percent()
    {
        DefineScenes();
        var op = Runtime.Scenes.LoadAsync("Alpha");
        // Has to be set before the next Step, which would otherwise complete the load.
        op.AllowSceneActivation = false;
        Step(3);
        Assert.False(op.IsDone);
        // Loading stops at 0.9 however many frames pass; the rest is activation, which needs one
        // more frame after the flag is restored.
        Assert.Equal(0.9f, op.Progress);
        op.AllowSceneActivation = true;
        Step();
        Assert.True(op.IsDone);
    }
}
