/*
 * Follows a find from the tap to the tab that confirms it, in an act with three things in each
 * collection. A tap marks the thing, plays its sound and lowers the logical counter at once; the
 * thing then flies to its tab, and only its arrival lowers the displayed counter and raises the
 * Validation trigger. Most tests therefore check once right after the tap and again after
 * StepSeconds has let the flight end. The constructor loads and opens the act, so input is
 * unlocked when a test begins.
 */
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Tools;

namespace Quillfern.Game.Tests.Finding;

public sealed class FindingTests : GameFixture
{
    public FindingTests()
    {
        // Three of each collection, so a collection's melody has three notes.
        LoadAct("Act_Fallback");
        OpenAct();
    }

    private float PitchOfLastSound()
    {
        var sources = PooledAudioManager.Instance!.GetComponentsInChildren<AudioSource>(includeInactive: true);
        // Last throws when nothing is playing, so a tap without a sound fails here.
        return sources.Last(s => s.IsPlaying).Pitch;
    }

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 0, 1)]
    public void A_collection_found_in_any_order_rises_in_pitch_and_ends_with_its_jingle(int first, int second, int third)
    {
        var shells = CollectionOf(1);
        // With 2, 0, 1 the third shell is tapped first and must still sound at pitch 1, since the
        // pitch follows how many were found and not which one.
        var order = new[] { shells[first], shells[second], shells[third] };

        TapThing(order[0]);
        Assert.Equal(1f, PitchOfLastSound());
        Assert.Equal("Play classic with Shell(Clone)", LastGameLine());
        TapThing(order[1]);
        Assert.Equal(1.125f, PitchOfLastSound());
        Assert.Equal("Play classic with Shell(Clone)", LastGameLine());
        TapThing(order[2]);
        // The jingle replaces the third note and plays at normal pitch, without continuing the
        // rise from 1.125.
        Assert.Equal(1f, PitchOfLastSound());
        Assert.Equal("Play CollectionDone with Shell(Clone)", LastGameLine());
    }

    /// <summary>
    /// Other messages may be logged after the sound's, so the newest line starting with "Play " is
    /// taken.
    /// </summary>
    private string LastGameLine() => Logs.Entries.Last(e => e.Message.StartsWith("Play ", StringComparison.Ordinal)).Message;

    [Fact]
    public void The_displayed_counter_follows_the_arrivals_and_only_the_last_arrival_validates()
    {
        var tab = Act.OngletCollection[0];
        var acorns = CollectionOf(0);

        // Two quick taps with two left: the logical counter knows at once, the displayed one waits for the flights.
        TapThing(acorns[0]);
        TapThing(acorns[1]);
        // Three acorns less two taps leaves 1, while the displayed counter stays at 3 until the
        // flights land.
        Assert.Equal(1, tab.GetActualCounter());
        Assert.Equal(3, tab.internalCollectionCounter);
        Assert.Equal(2, CountLogLines("Play classic with Acorn(Clone)"));

        StepSeconds(1f);
        Assert.Equal(1, tab.internalCollectionCounter);
        Assert.Equal("1", tab.collectionCounter!.Value);
        Assert.True(Raised(tab, "Add"));
        Assert.False(Raised(tab, "Validation"));
        Assert.All(acorns.Take(2), a => Assert.False(a.ActiveSelf));

        TapThing(acorns[2]);
        Assert.Equal(0, tab.GetActualCounter());
        // The logical counter is already 0, but the tab must not confirm before the last acorn has
        // arrived.
        Assert.False(Raised(tab, "Validation"));
        StepSeconds(1f);
        Assert.Equal(0, tab.internalCollectionCounter);
        Assert.True(Raised(tab, "Validation"));

        // The arrival sequence never counts below zero; the badge kept its last number for the check mark to replace.
        Assert.True(tab.DecreaseVisualCounter());
        Assert.Equal(0, tab.internalCollectionCounter);
        Assert.Equal("1", tab.collectionCounter.Value);
    }

    [Fact]
    public void A_second_tap_on_a_found_thing_is_ignored()
    {
        var tab = Act.OngletCollection[2];
        var feathers = CollectionOf(2);

        Tap(feathers[0]);
        Tap(feathers[0]);
        StepSeconds(1f);
        // A second reaction would count the feather twice and sound the jingle one item early.
        Assert.Equal(2, tab.GetActualCounter());
        Assert.Equal(2, tab.internalCollectionCounter);
        Assert.Equal(0, CountLogLines("Play CollectionDone with"));
        // The pitch step starts at 0 and goes up by one for each find, so one feather leaves it at
        // 1; a second reaction would have made it 2.
        Assert.Equal(2, Act.InitialPitchForObjects[2] + 1);
    }

    [Fact]
    public void A_touched_unique_object_comes_to_its_tab_front_and_its_tab_confirms_it()
    {
        var teapot = Act.UniqueItems[1];
        Tap(teapot);

        Assert.True(teapot.GetComponent<UniqueObjectScript>()!.IsFound);
        // The object becomes a child of its tab at the tap, not at the end of its flight.
        Assert.Same(Act.OngletSecondUnique!.Transform, teapot.Transform.Parent);
        Assert.Equal("First Plan", teapot.Transform.Find("Body/Image")!.SceneObject.GetComponent<SpriteRenderer>()!.SortingLayerName);
        StepSeconds(1f);
        Assert.False(teapot.ActiveSelf);
        Assert.True(Raised(Act.OngletSecondUnique, "Validation"));
    }

    [Fact]
    public void A_unique_object_whose_flight_ends_while_input_is_locked_is_never_confirmed()
    {
        var kite = Act.UniqueItems[2];
        Tap(kite);
        // The lock comes after the tap, while the kite is in flight. The flight still ends and
        // hides the kite, but the arrival no longer raises its tab's trigger.
        Act.Inputlocked = true;
        StepSeconds(1f);

        Assert.False(kite.ActiveSelf);
        Assert.False(Raised(Act.OngletThirdUnique!, "Validation"));
    }

    [Fact]
    public void The_character_comes_forward_flies_to_its_spot_and_its_tab_confirms_it_after_both_delays()
    {
        var hero = Act.HiddenCharacter!;
        Tap(hero);
        // The second tap must change nothing: neither the depth checked next nor the time of the
        // confirmation.
        Tap(hero);

        Assert.Equal(-4f, hero.Transform.LocalPosition.Z);
        foreach (var part in new[] { "Look/Body", "Look/Body/Arm", "Look/Body/Arm/Hand", "Look/CircleWinCharacter/Ring" })
            Assert.Equal("First Plan", hero.Transform.Find(part)!.SceneObject.GetComponent<SpriteRenderer>()!.SortingLayerName);

        // Not yet found after 0.35 seconds but found after 0.65, so the two delays together must
        // end between those times.
        StepSeconds(0.35f);
        Assert.False(Act.MainCharacterIsFound);
        StepSeconds(0.3f);
        Assert.True(Act.MainCharacterIsFound);
        Assert.True(Raised(Act.OngletCharacter!, "Validation"));
        Assert.False(hero.ActiveSelf);
        // Finding the character also swaps two root objects of the scene: Revealed is switched on
        // and Hidden off.
        Assert.True(Runtime.Scenes.GetSceneAt(0).Roots.First(r => r.Name == "Revealed").ActiveSelf);
        Assert.False(Runtime.Scenes.GetSceneAt(0).Roots.First(r => r.Name == "Hidden").ActiveSelf);
    }

    [Fact]
    public void Touching_the_character_while_input_is_locked_does_nothing()
    {
        Act.Inputlocked = true;
        // Called directly instead of through a tap, so that the method's own check of the lock is
        // tested. An accepted touch would have moved the character to a depth of -4.
        Act.HandleCharacterTouch();
        StepSeconds(2f);
        Assert.False(Act.MainCharacterIsFound);
        Assert.Equal(0f, Act.HiddenCharacter!.Transform.LocalPosition.Z);
    }

    private List<SceneObject> CollectionOf(int k)
    {
        // Items are copies named like "Shell(Clone)", so BaseName has to reduce the name before it
        // can match the template's.
        var template = Act.CollectibleTemplate(k)!.Name;
        return Act.collectibleItems.FindAll(item => GameManager.BaseName(item.Name) == template);
    }

    private void TapThing(SceneObject thing) => Tap(thing);
}
