/*
 * Checks that scene objects and RuntimeLocal values belong to one runtime and do not follow when
 * Restart makes another one current.
 */
namespace Quillfern.Host.Tests.Runtime;

public sealed class RuntimeOwnershipTests : HostFixture
{
    /// <summary>
    /// The field is static, yet its value is kept per runtime; the factory supplies 7 wherever
    /// nothing has been set.
    /// </summary>
    private static readonly RuntimeLocal<int> Counter = new(static () => 7);

    private sealed class Probe : Behaviour
    {
    }

    [Fact]
    public void An_object_keeps_the_runtime_of_its_scene_when_another_one_becomes_current()
    {
        // Kept because Runtime refers to the new runtime after Restart.
        var first = Runtime;
        var probe = new SceneObject("probe").AddComponent<Probe>();
        var child = new SceneObject("child");
        child.Transform.SetParent(probe.Transform);
        Assert.Same(first, probe.SceneObject.Scene!.Runtime);
        Assert.Same(first, probe.Runtime);
        Assert.Same(first, child.Runtime);

        Restart();

        Assert.NotSame(first, Runtime);
        Assert.Same(first, probe.Runtime);
        Assert.Same(Runtime, new SceneObject("later").AddComponent<Probe>().Runtime);
    }

    [Fact]
    public void Runtime_local_state_starts_anew_in_each_runtime()
    {
        Assert.Equal(7, Counter.Value);
        Counter.Value = 42;
        Assert.Equal(42, Counter.Value);

        Restart();

        Assert.Equal(7, Counter.Value);
    }
}
