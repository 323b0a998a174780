/*
 * Checks how CountingManager, a component singleton, and CountingService, a plain one, are
 * created, adopted, closed and replaced as ManagedEnvironment moves between named environments.
 * Each lookup through Instance answers for the current environment, so the same property can
 * return a different object after a switch or a close. The tests watch InitCount and DeinitCount
 * to see which object was told to start or stop, and Step runs frames so that start-up and
 * destruction can take effect. Log checks clear the log first, leaving just the messages of the
 * calls under test.
 */
using Quillfern.Host;
using Quillfern.Tools.Tests.Probes;

namespace Quillfern.Tools.Tests.Core;

public sealed class SingletonTests : ToolkitFixture
{
    [Fact]
    public void First_lookup_creates_a_named_object_and_initialises_once()
    {
        var first = CountingManager.Instance!;
        var second = CountingManager.Instance;

        Assert.Same(first, second);
        Assert.Equal(1, first.InitCount);
        Assert.True(first.managedItem);
        Assert.Equal("[SINGLETON]Quillfern.Tools.Tests.Probes.CountingManager", first.SceneObject.Name);

        // Two more frames run the component's own start-up, which must not initialise it a second
        // time after the lookup already did.
        Step(2);
        Assert.Equal(1, first.InitCount);
        Assert.Equal(0, first.DeinitCount);
    }

    [Fact]
    public void A_component_in_the_scene_is_adopted_and_a_second_one_is_an_inert_duplicate()
    {
        var a = new SceneObject("A").AddComponent<CountingManager>();
        var b = new SceneObject("B").AddComponent<CountingManager>();

        // This lookup comes before any frame has run, so it is the lookup that adopts the first
        // component rather than creating a new object.
        Assert.Same(a, CountingManager.Instance);
        Step();

        Assert.Same(a, CountingManager.Instance);
        Assert.Equal(1, a.InitCount);
        Assert.Equal(0, a.DeinitCount);
        Assert.Equal(0, b.InitCount);
        Assert.Equal(1, b.DeinitCount);
        Assert.False(b.managedItem);
        // The duplicate is told to deinitialise but stays in the scene, so its owner still holds a
        // live, unmanaged component.
        Assert.False(b.IsDestroyed);
    }

    [Fact]
    public void The_first_to_start_registers_itself_and_a_destroyed_duplicate_hears_deinit_again()
    {
        var a = new SceneObject("A").AddComponent<CountingManager>();
        var b = new SceneObject("B").AddComponent<CountingManager>();
        // No lookup happens before this frame, so the component registers through its own
        // start-up, and the one on A wins.
        Step();

        Assert.Same(a, CountingManager.Instance);
        Assert.Equal(1, a.InitCount);
        Assert.Equal(1, b.DeinitCount);

        // Destruction sends deinit whether or not the component was ever managed, so the count
        // goes from 1 to 2 and deinit code must tolerate a repeat.
        HostObject.Destroy(b);
        Step();
        Assert.Equal(2, b.DeinitCount);
    }

    [Fact]
    public void A_managed_component_is_never_adopted_again_in_another_environment()
    {
        var rooted = new SceneObject("Scene manager").AddComponent<CountingManager>();
        Assert.Same(rooted, CountingManager.Instance);

        var environments = ManagedEnvironment.Instance;
        var menu = environments.CreateNewEnvironment("Menu");
        Assert.True(environments.SwitchEnvironment(menu));
        var fresh = CountingManager.Instance!;

        // The rooted component is still alive in the scene, yet the lookup in Menu skips it
        // because it is already managed; the name prefix shows that a new object was created
        // instead.
        Assert.NotSame(rooted, fresh);
        Assert.StartsWith("[SINGLETON]", fresh.SceneObject.Name);
        Assert.Same(rooted, environments[typeof(CountingManager), ManagedEnvironment.ROOT_NAME]);
    }

    [Fact]
    public void Environment_names_count_up_from_the_first_free_suffix()
    {
        var environments = ManagedEnvironment.Instance;
        Assert.Equal("Menu", environments.CreateNewEnvironment("Menu"));
        // The returned name can differ from the requested one, so callers must switch to the
        // returned name to reach the environment they just made.
        Assert.Equal("Menu_001", environments.CreateNewEnvironment("Menu"));
        Assert.Equal("Menu_002", environments.CreateNewEnvironment("Menu"));
    }

    [Fact]
    public void The_root_is_never_closed_and_unknown_names_change_nothing()
    {
        var environments = ManagedEnvironment.Instance;
        var service = CountingService.Instance;
        // Creating the service may log, so the log is emptied here and the final check covers the
        // three refused calls.
        Logs.Clear();

        Assert.False(environments.CloseEnvironment(ManagedEnvironment.ROOT_NAME));
        Assert.False(environments.CloseEnvironment("Nowhere"));
        Assert.False(environments.SwitchEnvironment("Nowhere"));

        Assert.Same(service, CountingService.Instance);
        Assert.Equal(0, service.DeinitCount);
        Assert.Equal(ManagedEnvironment.ROOT_NAME, environments.CurrentEnvironment);
        Assert.Empty(Logs.Entries);
    }

    [Fact]
    public void Closing_an_environment_closes_its_objects_and_falls_back_to_the_root()
    {
        var environments = ManagedEnvironment.Instance;
        var act = environments.CreateNewEnvironment("Act");
        environments.SwitchEnvironment(act);
        var manager = CountingManager.Instance!;
        var service = CountingService.Instance;

        Assert.True(environments.CloseEnvironment(act));
        Step();

        Assert.Equal(ManagedEnvironment.ROOT_NAME, environments.CurrentEnvironment);
        Assert.Equal(1, service.DeinitCount);
        Assert.True(manager.IsDestroyed);
        // Closing destroys just the component; the scene object that carried it remains.
        Assert.False(manager.SceneObject.IsDestroyed);
        Assert.Equal(1, manager.DeinitCount);
        Assert.True(Logs.Contains("On Close : Act\n"));
        // The lookup now runs in the root, which never had a service of its own, so it yields a
        // new object and not the closed one.
        Assert.NotSame(service, CountingService.Instance);
    }

    [Fact]
    public void Writing_over_an_entry_closes_the_old_object_first()
    {
        var environments = ManagedEnvironment.Instance;
        var old = CountingManager.Instance!;
        var replacement = new SceneObject("Replacement").AddComponent<CountingManager>();

        environments[typeof(CountingManager)] = replacement;
        // Writing the object that is already stored must leave it alone; closing the old entry
        // blindly would destroy the replacement itself.
        environments[typeof(CountingManager)] = replacement;
        Step();

        Assert.True(old.IsDestroyed);
        Assert.False(replacement.IsDestroyed);
        Assert.Same(replacement, CountingManager.Instance);
    }

    [Fact]
    public void Switching_logs_the_move_and_the_dump_taken_before_it()
    {
        var environments = ManagedEnvironment.Instance;
        // The call's result is unused; reading Instance puts a service into the root so the dump
        // has an entry to list.
        CountingService.Instance.ToString();
        environments.CreateNewEnvironment("Act");
        Logs.Clear();

        Assert.True(environments.SwitchEnvironment("Act"));

        var line = Assert.Single(Logs.Entries).Message;
        // The dump still names the root as active although the line announces the move to Act,
        // which shows it was taken before the switch.
        Assert.StartsWith("On Switch from : Root Environment to Act\nActive Environment : Root Environment\n\n", line, StringComparison.Ordinal);
        Assert.Contains("Environment : Root Environment,\n\t- Quillfern.Tools.Tests.Probes.CountingService = Quillfern.Tools.Tests.Probes.CountingService\n\n", line, StringComparison.Ordinal);
        Assert.Contains("Environment : Act,\n\n", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_switching_load_moves_to_its_environment_and_closes_the_one_it_left()
    {
        var environments = ManagedEnvironment.Instance;
        var loaded = new List<string>();
        var rootService = CountingService.Instance;

        // The callback records the environment it runs in. It sees the root, so the load happens
        // before OnTransitionPreLoading has moved to Act.
        environments.EnvironmentTransition("Act", () => loaded.Add(environments.CurrentEnvironment));
        environments.OnTransitionPreLoading();
        var actService = CountingService.Instance;

        Assert.Equal(new[] { ManagedEnvironment.ROOT_NAME }, loaded);
        Assert.Equal("Act", environments.CurrentEnvironment);
        Assert.Equal(ManagedEnvironment.ROOT_NAME, environments.TransitionEnvironment);
        // Leaving the root does not close it, unlike Act below, so its service hears no deinit.
        Assert.Equal(0, rootService.DeinitCount);
        Assert.NotSame(rootService, actService);

        // Moving on from Act closes it and deinitialises its service; a null load callback is
        // accepted.
        environments.EnvironmentTransition("Menu", null);
        environments.OnTransitionPreLoading();

        Assert.Equal("Menu", environments.CurrentEnvironment);
        Assert.False(environments.HasEnvironment("Act"));
        Assert.Equal(1, actService.DeinitCount);
    }

    [Fact]
    public void After_the_app_quits_no_component_singleton_is_created()
    {
        var keeper = CountingManager.Instance!;
        Step();
        Runtime.Quit();
        // With the managed component gone, a lookup would normally create another; after the quit
        // it returns null instead, so callers must handle null during shutdown.
        HostObject.DestroyImmediate(keeper);

        Assert.True(ComponentSingletonBase.quit);
        Assert.Null(CountingManager.Instance);
    }
}
