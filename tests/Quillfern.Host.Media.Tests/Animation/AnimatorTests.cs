/*
 * Tests the Animator state machine with controllers loaded from the content folder: transitions,
 * parameters, Play, layers, conditions, and what disabling does. Curtain builds the object tree
 * that most of the tests here animate; its Left child moves between -12 (open) and -4 (closed),
 * which makes the playing state readable as a position. Time moves in frames of a tenth of a
 * second through Step, or by any amount through Animator.Update. The expected numbers depend on
 * the clip lengths and transition times in the controller files, so a change there must be matched
 * here.
 */
namespace Quillfern.Host.Media.Tests.Animation;

public sealed class AnimatorTests : AnimationTestHost
{
    [Fact]
    public void A_trigger_crossfades_to_the_next_state_whose_length_and_duration_read_back_as_the_curtain_waits_them()
    {
        var (curtain, animator) = Curtain();
        var left = curtain.Transform.Find("Left")!;
        var stars = curtain.Transform.Find("Stars")!.SceneObject;
        Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Assert.Equal(-12f, left.LocalPosition.X);

        var openHash = animator.GetCurrentAnimatorStateInfo(0).ShortNameHash;
        animator.SetTrigger("Close");
        // The frame that takes the trigger uses it up and starts the crossfade at zero elapsed
        // time. Until the crossfade ends, the old state remains the current one and the new state
        // is read as the next.
        Step();
        Assert.True(animator.IsInTransition(0));
        Assert.False(animator.GetTrigger("Close"));
        Assert.Equal(openHash, animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        var next = animator.GetNextAnimatorStateInfo(0);
        Assert.True(next.IsName("Closing"));
        Assert.Equal(0.5f, next.Length, 5);
        var duration = animator.GetAnimatorTransitionInfo(0).Duration;
        Assert.Equal(0.2f, duration, 5);

        // Half-way through the crossfade: between Open (-12) and Closing 0.2 into its clip (-10.4).
        Step();
        Assert.Equal(-11.2f, left.LocalPosition.X, 3);
        Assert.Equal(0.5f, animator.GetAnimatorTransitionInfo(0).NormalizedTime, 3);

        // Waiting the crossfade plus the next state's length lands in Closed.
        Step((int)MathF.Round((duration + next.Length) / Tenth) - 1);
        var closed = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(closed.IsName("Closed"));
        // A state answers to its short name and to its path with the layer name in front.
        Assert.True(closed.IsName("Base Layer.Closed"));
        Assert.False(animator.IsInTransition(0));
        Assert.Equal(-4f, left.LocalPosition.X);
        Assert.Equal(1f, curtain.Transform.Find("Shade")!.SceneObject.GetComponent<TintProbe>()!.Color.A);
        Assert.False(stars.ActiveSelf);

        animator.SetTrigger("Open");
        Step(7);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Assert.Equal(-12f, left.LocalPosition.X);
        Assert.True(stars.ActiveSelf);
    }

    /// <summary>
    /// The types are compared as numbers, so renumbering the enum fails here even if its names stay
    /// the same. Setting a parameter as the wrong type, or one that does not exist, writes a log
    /// entry and changes nothing instead of throwing.
    /// </summary>
    [Fact]
    public void Parameters_are_listed_in_order_with_their_type_codes_and_defaults()
    {
        var (_, animator) = Curtain();
        var listed = animator.Parameters.Select(p => (p.Name, (int)p.Type)).ToArray();
        Assert.Equal(new[] { ("Close", 9), ("Open", 9), ("Variant", 1), ("Count", 3), ("Visible", 4) }, listed);
        Assert.Equal(0.5f, animator.GetFloat("Variant"));
        Assert.Equal(2, animator.GetInt("Count"));
        Assert.True(animator.GetBool("Visible"));

        animator.SetFloat("Count", 1f);
        Assert.Equal(2, animator.GetInt("Count"));
        animator.SetTrigger("Missing");
        Assert.Contains(Logs.Entries, e => e.Message.Contains("'Count' is a Int, not a Float"));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("no parameter 'Missing'"));
    }

    [Fact]
    public void Play_jumps_to_a_state_by_name_or_full_path_hash_at_a_normalised_time()
    {
        var (curtain, animator) = Curtain();
        // Play changes the current state at once, with no frame needed before it can be read.
        animator.Play("Closed");
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Closed"));

        // Starts half-way; one frame of 0.1 in a clip 0.5 long adds 0.2, giving 0.7. Left is then
        // 0.7 of the way from -4 to -12, at -9.6.
        animator.Play(Animator.StringToHash("Base Layer.Opening"), -1, 0.5f);
        Step();
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Opening"));
        Assert.Equal(0.7f, info.NormalizedTime, 4);
        Assert.Equal(-9.6f, curtain.Transform.Find("Left")!.LocalPosition.X, 3);

        animator.Play("Nowhere");
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Opening"));
        Assert.Contains(Logs.Entries, e => e.Message.Contains("no state 'Nowhere'"));
    }

    /// <summary>
    /// Without KeepStateOnDisable, enabling returns to the entry state, drops the pending trigger
    /// and reads the base values again, so the red of 0.25 set meanwhile becomes the new base. With
    /// it, state, trigger and the earlier base of 1 all survive.
    /// </summary>
    [Theory]
    [InlineData(false, "Open", false, 0.25f)]
    [InlineData(true, "Closed", true, 1f)]
    public void Enabling_again_starts_afresh_from_the_values_found_then_unless_told_to_keep_its_state(bool keep, string expected, bool triggerKept, float red)
    {
        var (curtain, animator) = Curtain();
        var shade = curtain.Transform.Find("Shade")!.SceneObject.GetComponent<TintProbe>()!;
        animator.KeepStateOnDisable = keep;
        // This frame runs while red is still 1, before the test changes it, so the two possible
        // base values can be told apart.
        Step();
        animator.Play("Closed");
        animator.SetTrigger("Open");
        animator.Enabled = false;
        shade.Color = shade.Color with { R = 0.25f };
        animator.Enabled = true;
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(expected));
        Assert.Equal(triggerKept, animator.GetTrigger("Open"));

        // Neither Open nor Closed animates red, so it goes to the value the animator returns to.
        animator.Update(0f);
        Assert.Equal(red, shade.Color.R);
    }

    /// <summary>
    /// The later layer pulls X towards 10 and the base layer towards 0, so the weight scales the
    /// result: 0.5 gives 5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(0f, 0f)]
    public void A_later_layer_overrides_by_its_weight(float weight, float expected)
    {
        var animator = new SceneObject("Layered").AddComponent<Animator>();
        animator.Controller = Loader.LoadController("Layers.controller.yaml");
        // The 0.5 case leaves the weight alone and so checks the one that comes from the
        // controller file.
        if (weight != 0.5f)
            animator.SetLayerWeight(1, weight);
        Step();
        Assert.Equal(expected, animator.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// One frame is enough to reach the target state. The Idle rows are the cases where no
    /// condition holds: Speed at exactly 2 does not count as fast, and Locked set to true does not
    /// unlock.
    /// </summary>
    [Theory]
    [InlineData("Speed", 3f, "Fast")]
    [InlineData("Speed", 2f, "Idle")]
    [InlineData("Speed", -2f, "Backwards")]
    [InlineData("Count", 3f, "Three")]
    [InlineData("Count", 5f, "Counted")]
    [InlineData("Locked", 0f, "Unlocked")]
    [InlineData("Locked", 1f, "Idle")]
    public void Conditions_test_their_parameters(string parameter, float value, string expected)
    {
        var animator = new SceneObject("Gate").AddComponent<Animator>();
        animator.Controller = Loader.LoadController("Gate.controller.yaml");
        switch (parameter)
        {
            case "Speed": animator.SetFloat(parameter, value); break;
            case "Count": animator.SetInt(parameter, (int)value); break;
            // Theory rows carry each value as a float, so for the bool parameter anything but zero
            // means true.
            default: animator.SetBool(parameter, value != 0f); break;
        }
        Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(expected));
    }

    [Fact]
    public void A_disabled_animator_is_not_advanced_but_can_be_stepped_by_hand()
    {
        var (curtain, animator) = Curtain();
        animator.Play("Closing");
        animator.Enabled = false;
        Step(3);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        // Updating by hand works while disabled: 0.25 of the 0.5-second clip is half-way, so Left
        // is midway between -12 and -4, at -8.
        animator.Update(0.25f);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(-8f, curtain.Transform.Find("Left")!.LocalPosition.X, 3);
    }

    private (SceneObject Curtain, Animator Animator) Curtain()
    {
        var curtain = new SceneObject("Curtain");
        Child(curtain, "Left");
        Child(curtain, "Shade").AddComponent<TintProbe>();
        Child(curtain, "Stars");
        // The children exist before the controller is assigned, so any target looked up by name at
        // that point can be found.
        var animator = curtain.AddComponent<Animator>();
        animator.Controller = Loader.LoadController("Curtain.controller.yaml");
        return (curtain, animator);
    }
}
