/*
 * Fires selectors at counting controllers, whose listeners raise a play count per id, so a fire
 * shows up as a number. Timed fires advance with the runtime's frames, so those tests alternate
 * Fire, Pause, Resume and Abort with stepped seconds. The last test fires nothing: it checks how
 * the template registry looks up a template and its copies.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Flow;

public sealed class SelectorTests : FlowFixture
{
    /// <summary>
    /// Counter enters each id at zero, so a test can read a count before anything has played.
    /// </summary>
    private readonly Dictionary<string, int> _plays = new();

    public SelectorTests() : base(RepositoryFolders.GameContent)
    {
    }

    /// <summary>
    /// 400 fires at 0.25 should give about 100, and 30 either way allows for chance; probabilities
    /// 1 and 0 leave no room, so their bounds are exact.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 70, 130)]
    [InlineData(1f, 400, 400)]
    [InlineData(0f, 0, 0)]
    public void A_percentage_selector_fires_with_its_probability(float probability, int least, int most)
    {
        // The same min argument is a probability under Percentage and a delay in seconds under
        // Timed.
        var selector = SelectorOn(Counter("Target", _plays, "a"), Selector.Conditions.Percentage, probability, "a");
        for (var i = 0; i < 400; i++)
            selector.Fire();
        Assert.InRange(_plays["a"], least, most);
    }

    [Fact]
    public void A_timed_selector_with_two_entries_fires_both_after_its_delay_and_abort_cancels_them()
    {
        var target = Counter("Target", _plays, "a", "b");
        var selector = SelectorOn(target, Selector.Conditions.Timed, 2f, "a", "b");

        selector.Fire();
        Assert.Equal(2, selector.delayed!.Count);
        Assert.Equal(2f, selector.GetDelay());
        // 1.9 and then 0.2 seconds bracket the 2-second delay with a tenth to spare on each side.
        StepSeconds(1.9f);
        Assert.Equal(0, _plays["a"] + _plays["b"]);
        StepSeconds(0.2f);
        Assert.Equal((1, 1), (_plays["a"], _plays["b"]));
        Assert.Equal(0f, selector.GetDelay());

        selector.Fire();
        StepSeconds(1f);
        selector.Abort();
        // The aborted fire had one second left, so two more would have shown it; the counts stay
        // those of the first fire.
        StepSeconds(2f);
        Assert.Equal((1, 1), (_plays["a"], _plays["b"]));
        Assert.False(selector.running);
    }

    [Fact]
    public void A_paused_delayed_fire_holds_its_remaining_time_until_resumed()
    {
        var selector = SelectorOn(Counter("Target", _plays, "a"), Selector.Conditions.Timed, 2f, "a");
        selector.Fire();
        StepSeconds(1f);
        selector.Pause();
        // Three paused seconds exceed the one second left, so a clock that kept running would fire
        // here.
        StepSeconds(3f);
        Assert.Equal(0, _plays["a"]);
        Assert.True(selector.running);

        selector.Resume();
        // 1 + 0.95 seconds is still short of 2; the next 0.1 crosses it.
        StepSeconds(0.95f);
        Assert.Equal(0, _plays["a"]);
        StepSeconds(0.1f);
        Assert.Equal(1, _plays["a"]);
    }

    [Fact]
    public void Empty_entries_are_skipped_and_a_missing_controller_does_nothing()
    {
        var selector = SelectorOn(Counter("Target", _plays, "a"), Selector.Conditions.Default, 0f, "", "a");
        // The null id comes before the good one, so a count of 1 for "a" shows that the bad entry
        // does not stop those after it.
        selector.selectedValues[0].selectedValue = null!;
        selector.Fire();
        Assert.Equal(1, _plays["a"]);
        Assert.Equal(0f, selector.GetLifetime());

        var orphan = SelectorOn(null, Selector.Conditions.Timed, 1f, "a");
        orphan.Fire();
        orphan.Pause();
        // With no controller the delayed list is never made, so Pause has to cope with a null one.
        Assert.Null(orphan.delayed);
        Assert.Equal(0f, orphan.GetLifetime());
    }

    [Fact]
    public void A_delayed_fire_that_aborts_its_own_selector_leaves_it_working()
    {
        var target = Counter("Target", _plays, "a", "b");
        var selector = SelectorOn(target, Selector.Conditions.Timed, 0.5f, "a", "b");
        // Playing "a" aborts the selector, which drops the pending "b".
        target.resources[0].events!.AddListener(() => selector.Abort());
        // Both entries fall due at 0.5 seconds; "a" plays first and aborts from inside its own
        // fire, hence (1, 0).
        selector.Fire();
        StepSeconds(1f);
        Assert.Equal((1, 0), (_plays["a"], _plays["b"]));

        selector.Fire();
        StepSeconds(1f);
        Assert.Equal(2, _plays["a"]);
    }

    [Fact]
    public void A_global_selector_reaches_every_live_copy_of_its_interaction_template()
    {
        var registry = DataAsset.Create<InteractableTemplate>();
        var template = Counter("Bush", _plays, "wobble");
        registry.templates = new InteractionController?[] { template };
        var firstCopy = Counter("Bush", _plays, "wobble");
        var secondCopy = Counter("Bush", _plays, "wobble");
        registry.Register(template);
        registry.Register(firstCopy);
        registry.Register(secondCopy);
        // Destroyed at once and never unregistered by the test, yet the lookup below must leave
        // this copy out.
        HostObject.DestroyImmediate(secondCopy.SceneObject);

        Assert.Equal("Bush", registry.GetName(firstCopy));
        Assert.Equal(new[] { template, firstCopy }, registry.GetTriggerInteraction("Bush"));
        Assert.Equal(new[] { "Bush" }, registry.GetNames());
        Assert.Same(template, registry.GetTemplateInteraction("Bush"));
    }
}
