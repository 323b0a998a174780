/*
 * Times the stronger help that follows an unanswered hint in Meadow_Act1. About fifteen seconds
 * after the hint the marker grows, the target wiggles and a fanfare sounds. One test steps across
 * that moment, the other interrupts the wait with a find, tapped at the object's place on the
 * screen.
 */
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using Quillfern.Lumbrook2;

namespace Quillfern.Game.Tests.Hints;

public sealed class HintEscalationTests : RealActFixture
{
    public HintEscalationTests() => OpenAct("Meadow_Act1");

    private void TapThing(SceneObject thing)
    {
        TapScreen(ScreenOf(thing.Transform.Position));
    }

    [Fact]
    public void Fifteen_seconds_after_a_hint_without_a_find_the_marker_grows_and_the_target_wiggles_and_sounds()
    {
        Act.FindHidenObject();
        var character = Act.HiddenCharacter!;
        StepSeconds(14.8f);
        Assert.False(Act.HintEscalated);
        Assert.False(Sounding("fanfare"));

        StepSeconds(0.3f);

        Assert.True(Act.HintEscalated);
        Assert.True(character.GetComponent<Wiggler>()!.IsWiggling);
        Assert.NotEqual(0f, Rotations.ToEuler(character.Transform.LocalRotation).Z, 2);
        Assert.True(Sounding("fanfare"));
        // A second later the wiggle has ended and the target is upright again, while the marker
        // keeps its larger scale.
        StepSeconds(1f);
        Assert.Equal(Act.hintEscalationScale, Act.hint!.Transform.LocalScale.X, 3);
        Assert.False(character.GetComponent<Wiggler>()!.IsWiggling);
        Assert.Equal(0f, Rotations.ToEuler(character.Transform.LocalRotation).Z, 3);
        // It helps more once per hint.
        StepSeconds(20f);
        Assert.False(character.GetComponent<Wiggler>()!.IsWiggling);
    }

    [Fact]
    public void A_find_after_the_hint_starts_the_wait_over_and_puts_the_marker_back()
    {
        Act.FindHidenObject();
        StepSeconds(16f);
        Assert.True(Act.HintEscalated);

        Act.FindHidenObject();
        StepSeconds(10f);
        TapThing(Act.UniqueItems[0]);
        Assert.False(Act.HintEscalated);
        Assert.Equal(1f, Act.hint!.Transform.LocalScale.X);
        // Sixteen seconds after the second hint but only six after the find, so a wait that ran on
        // would have escalated.
        StepSeconds(6f);
        Assert.False(Act.HintEscalated);
    }
}
