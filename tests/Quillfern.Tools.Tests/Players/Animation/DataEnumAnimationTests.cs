/*
 * Exercises animator records, their delayed and random variants, and the GameActions helpers that
 * play animations and clips. The tests build their own objects, so the fixture is created without
 * content. A test usually plays a record and reads the animator back, advancing time with
 * StepSeconds where a delay matters. The record's text is either an enable or disable word, which
 * switches the object, or a parameter name. In the second case the parameter's type decides what
 * happens: a trigger fires, while a number takes the delay as its value.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Players.Animation;

public sealed class DataEnumAnimationTests : PlayersFixture
{
    public DataEnumAnimationTests() : base(withContent: false) { }

    /// <summary>
    /// Gives the animator one parameter of each type and a single state without transitions.
    /// Nothing here consumes a fired trigger, so it stays set and GetTrigger can read it back
    /// later.
    /// </summary>
    private static Animator Animated(string name = "Tab", SceneObject? under = null)
    {
        var obj = new SceneObject(name);
        if (under is not null)
            obj.Transform.SetParent(under.Transform, keepWorldPlacement: false);
        var animator = obj.AddComponent<Animator>();
        animator.Controller = new AnimatorController(
            new[]
            {
                new AnimatorControllerParameter("Validation", AnimatorControllerParameterType.Trigger),
                new AnimatorControllerParameter("Speed", AnimatorControllerParameterType.Float),
                new AnimatorControllerParameter("Count", AnimatorControllerParameterType.Int),
                new AnimatorControllerParameter("Open", AnimatorControllerParameterType.Bool),
            },
            new[] { new AnimatorControllerLayer("Base", new[] { new AnimatorState("Idle") }) });
        return animator;
    }

    [Fact]
    public void A_name_in_another_letter_case_resolves_to_the_parameter_and_fires_it()
    {
        var animator = Animated();
        var record = new DataEnum_Animation { item = animator.SceneObject, trigger = "VALIDATION" };
        record.Play();

        // The record is read after Play: Trigger gives the animator's own spelling instead of the
        // upper-case text, and animator holds the component found on item.
        Assert.Equal("Validation", record.Trigger);
        Assert.Equal(9, record.type);
        Assert.Same(animator, record.animator);
        Assert.True(animator.GetTrigger("Validation"));
    }

    /// <summary>
    /// The words match in differing letter cases and name no parameter of this animator. The last
    /// row keeps forceEnabled true and still expects the object to end inactive, so the word wins
    /// over the flag.
    /// </summary>
    [Theory]
    [InlineData("enable", false, true)]
    [InlineData("Enable", false, true)]
    [InlineData("DISABLE", true, false)]
    public void The_enable_and_disable_words_switch_the_object_whatever_forceEnabled_says(string word, bool startActive, bool endActive)
    {
        var animator = Animated();
        animator.SceneObject.SetActive(startActive);
        // The component starts switched off, so the enable rows prove that the word turns on the
        // animator as well as its object.
        animator.Enabled = false;
        new DataEnum_Animation { item = animator.SceneObject, trigger = word, forceEnabled = true }.Play();

        Assert.Equal(endActive, animator.SceneObject.ActiveSelf);
        Assert.Equal(endActive, animator.Enabled);
    }

    [Fact]
    public void An_object_inactive_in_the_hierarchy_gets_no_parameter_unless_forced_on()
    {
        var parent = new SceneObject("Panel");
        var animator = Animated(under: parent);
        // Only the parent is switched off. The child's own flag stays on, yet it counts as
        // inactive in the hierarchy, and with forceEnabled false the trigger must not be set.
        parent.SetActive(false);
        new DataEnum_Animation { item = animator.SceneObject, trigger = "Validation", forceEnabled = false }.Play();
        Assert.False(animator.GetTrigger("Validation"));

        var inactive = Animated("Hidden");
        inactive.SceneObject.SetActive(false);
        // forceEnabled is left at its default here, which switches the object on before the
        // parameter is set.
        new DataEnum_Animation { item = inactive.SceneObject, trigger = "Validation" }.Play();
        Assert.True(inactive.SceneObject.ActiveSelf);
        Assert.True(inactive.GetTrigger("Validation"));
    }

    [Fact]
    public void A_delay_fires_a_trigger_later_but_sets_other_parameters_to_its_value_at_once()
    {
        var animator = Animated();
        new DataEnum_Animation_Delayed { item = animator.SceneObject, trigger = "speed", delay = 0.5f }.Play();
        // No time passes before this check: for a float parameter the 0.5 is the value to store,
        // not a wait.
        Assert.Equal(0.5f, animator.GetFloat("Speed"));

        new DataEnum_Animation_Delayed { item = animator.SceneObject, trigger = "Validation", delay = 0.5f }.Play();
        Assert.False(animator.GetTrigger("Validation"));
        // The two steps bracket the 0.5 s delay: nothing has fired at 0.45 s, and the trigger is
        // set by 0.55 s.
        StepSeconds(0.45f);
        Assert.False(animator.GetTrigger("Validation"));
        StepSeconds(0.1f);
        Assert.True(animator.GetTrigger("Validation"));
    }

    /// <summary>
    /// The rows tell the rounding rules apart: rounding halves up would turn 2.5 into 3, and
    /// truncating would turn 3.5 into 3, while half to even gives 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(2.4f, 2)]
    public void An_integer_parameter_gets_the_value_rounded_half_to_even(float value, int expected)
    {
        var animator = Animated();
        var trigger = new AnimationTrigger { item = animator.SceneObject, trigger = "Count", typeClass = AnimationTrigger.TypeTrigger.Delayed, delay = value };
        GameActions.PlayAnimations(new[] { trigger });
        Assert.Equal(expected, animator.GetInt("Count"));
    }

    [Fact]
    public void A_random_delay_sets_a_value_in_its_range_and_fires_a_trigger_once_within_it()
    {
        var animator = Animated();
        new AnimationTrigger { item = animator.SceneObject, trigger = "Count", typeClass = AnimationTrigger.TypeTrigger.MinMax, delay = 1f, maxDelay = 3f }.Play();
        // An integer parameter stores the random draw itself, so whatever is drawn between 1 and 3
        // still lies in that range once rounded.
        Assert.InRange(animator.GetInt("Count"), 1, 3);

        new AnimationTrigger { item = animator.SceneObject, trigger = "Validation", typeClass = AnimationTrigger.TypeTrigger.MinMax, delay = 1f, maxDelay = 3f }.Play();
        // The first check comes at 0.95 s, before the shortest delay of 1 s. The second comes at
        // 3.05 s, past the longest of 3 s, so the test holds for any draw.
        StepSeconds(0.95f);
        Assert.False(animator.GetTrigger("Validation"));
        StepSeconds(2.1f);
        Assert.True(animator.GetTrigger("Validation"));
    }

    [Fact]
    public void The_list_forms_play_every_entry_and_skip_empty_ones()
    {
        var first = Animated("First");
        var second = Animated("Second");
        var triggers = new AnimationTrigger?[]
        {
            null,
            new() { item = first.SceneObject, trigger = "Validation" },
            new() { item = second.SceneObject, trigger = "Validation" },
        };
        triggers.Play();
        Assert.True(first.GetTrigger("Validation"));
        Assert.True(second.GetTrigger("Validation"));

        // Fired triggers stay set, so they are cleared here; otherwise the checks after the second
        // form would pass on the result of the first.
        first.ResetTrigger("Validation");
        second.ResetTrigger("Validation");
        GameActions.PlayAnimations(triggers);
        // A null list must be accepted without an exception. The cast is there to pick the
        // overload.
        GameActions.PlayAnimations((AnimationTrigger?[]?)null);
        Assert.True(first.GetTrigger("Validation"));
        Assert.True(second.GetTrigger("Validation"));
    }

    [Fact]
    public void The_bare_forms_fire_triggers_and_switch_objects()
    {
        var animator = Animated();
        GameActions.PlayAnimations(animator, "Validation");
        Assert.True(animator.GetTrigger("Validation"));

        GameActions.PlayAnimations(animator.SceneObject, "disable");
        Assert.False(animator.SceneObject.ActiveSelf);
        GameActions.PlayAnimations((SceneObject?)null, "enable");
    }

    [Fact]
    public void Playing_an_array_of_clips_on_one_source_leaves_the_last_one_playing()
    {
        var source = new SceneObject("Radio").AddComponent<AudioSource>();
        var clips = new[] { AudioClip.Create("one", 4410, 1, 44100), AudioClip.Create("two", 4410, 1, 44100), AudioClip.Create("three", 4410, 1, 44100) };
        GameActions.PlaySound(source, clips);
        // All three clips go to the same source with no time between them, so each replaces the
        // one before and only the last remains.
        Assert.Equal("three", source.Clip!.Name);
        Assert.True(source.IsPlaying);

        GameActions.PlaySound(source, clips, random: true);
        Assert.Contains(source.Clip, clips);
        // A random pick from an empty array has nothing to choose. This call and the two after it
        // have no assertion of their own: they pass by not throwing.
        GameActions.PlaySound(source, Array.Empty<AudioClip>(), random: true);
        GameActions.PlaySound(null, clips[0]);
        GameActions.PlaySound(source, (AudioClip?[]?)null);
    }
}
