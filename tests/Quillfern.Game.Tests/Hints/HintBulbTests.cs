/*
 * Checks when the hint bulb shows, by stepping the act's clock and reading the state of the bulb's
 * animator. A wait of 21 seconds brings the bulb up, a find sends it away, and each further find
 * starts the wait anew.
 */
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;

namespace Quillfern.Game.Tests.Hints;

/// <summary>The hint button (the bulb) goes away after every find and comes back only after a long wait without one.</summary>
public sealed class HintBulbTests : RealActFixture
{
    public HintBulbTests() => OpenAct("Meadow_Act1");

    private string BulbState
    {
        get
        {
            var info = Act.hintIconAnimator!.GetCurrentAnimatorStateInfo(0);
            // The animator's state can only be tested against a name here, so the known names are
            // tried in turn. A state outside them gives "?", which fails each check on the bulb.
            foreach (var name in new[] { "Hidden", "Showing", "Shown", "Hiding" })
            {
                if (info.IsName(name))
                    return name;
            }
            return "?";
        }
    }

    private void Tap(SceneObject thing) => TapScreen(ScreenOf(thing.Transform.Position));

    /// <summary>The bulb stays away from the find for <paramref name="seconds"/>, sampled every few frames.</summary>
    private void AssertHiddenFor(float seconds, string after)
    {
        // Steps before it looks, so the find has a tenth of a second to take effect. For 19
        // seconds that is about 190 samples.
        for (var t = 0f; t < seconds; t += 0.1f)
        {
            StepSeconds(0.1f);
            Assert.True(BulbState is "Hidden" or "Hiding", $"The bulb was {BulbState} {t:0.0} s after {after}.");
        }
    }

    [Fact]
    public void After_a_find_that_follows_an_escalated_hint_the_bulb_stays_hidden_until_twenty_seconds_pass()
    {
        StepSeconds(21f);
        Assert.Equal("Shown", BulbState);
        Act.FindHidenObject();
        // The same wait again with no find after the first hint, which is what escalates it.
        StepSeconds(21f);
        Assert.True(Act.HintEscalated);
        Assert.Equal("Shown", BulbState);

        Tap(Act.HiddenCharacter!);

        AssertHiddenFor(19f, "finding the ringed character");
        // 19 + 2 = 21 seconds after the find, just past the wait.
        StepSeconds(2f);
        Assert.Equal("Shown", BulbState);
    }

    [Fact]
    public void After_finds_in_a_row_the_bulb_stays_hidden()
    {
        StepSeconds(21f);
        Assert.Equal("Shown", BulbState);
        Tap(Act.UniqueItems[0]);
        AssertHiddenFor(3f, "the first find");
        Tap(Act.UniqueItems[1]);
        // This ends about 22 seconds after the first find, so the bulb would be back if the second
        // had not restarted the wait.
        AssertHiddenFor(19f, "the second find");
    }
}
