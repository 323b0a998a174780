/*
 * Checks how an act hides its things at hotspots, how many of each collection it draws, and what
 * happens before the player may touch anything. LoadAct runs one frame, after which everything is
 * hidden and input is locked; SetGameStarted then begins the reveal of the tabs that ends in
 * unlocking. Tests of the hiding stop after LoadAct, while the reveal test carries on through that
 * second phase.
 */
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using Quillfern.Lumbrook2;

namespace Quillfern.Game.Tests.Act;

public sealed class HidingTests : GameFixture
{
    [Fact]
    public void An_act_hides_one_of_each_at_distinct_hotspots_and_fills_its_tabs()
    {
        var act = LoadAct("Act_1");

        Assert.True(act.Inputlocked);
        Assert.True(act.HiddenCharacter!.ActiveSelf);
        Assert.Equal("Hotspot_Chara", act.HiddenCharacter.Transform.Parent!.SceneObject.Name);
        Assert.Same(act, act.HiddenCharacter.GetComponent<MainCharacterScript>()!.gameManager);
        Assert.Equal(new[] { "Lantern", "Teapot", "Kite" }, act.UniqueItems.ConvertAll(u => GameManager.BaseName(u.Name)));

        // Add returns false for a hotspot already in the set, so two things under one parent fail
        // with the name of the second.
        var used = new HashSet<SceneObject>();
        foreach (var thing in act.UniqueItems.Concat(act.collectibleItems).Append(act.HiddenCharacter))
        {
            Assert.True(used.Add(thing.Transform.Parent!.SceneObject), thing.Name + " shares its hotspot");
            Assert.Equal(System.Numerics.Vector3.Zero, thing.Transform.LocalPosition);
            // A thing without a UniqueObjectScript counts as not found instead of throwing.
            Assert.False(thing.GetComponent<UniqueObjectScript>()?.isFound ?? false);
        }
        // A hotspot leaves its list when something is hidden there, so the character's list ends
        // empty and one unique spot is left over.
        Assert.Empty(act.HotspotCharacter);
        Assert.Single(act.HotspotUniqueItem);

        Assert.Equal(act.collectibleItems.Count, act.collectionTotalNumber);
        Assert.Equal(new[] { 0, 0, 0, 0 }, act.InitialPitchForObjects);
        for (var k = 0; k < 4; k++)
        {
            var tab = act.OngletCollection[k];
            // Both counters start at the collection's size; they part only later, when a find is
            // counted before its flight has landed.
            Assert.Equal(Collection(k).Count, tab.internalCollectionCounter);
            Assert.Equal(Collection(k).Count, tab.GetActualCounter());
            Assert.Equal(Collection(k).Count.ToString(), tab.collectionCounter!.Value);
            Assert.NotNull(tab.bookmarkImage!.Sprite);
        }
        Assert.NotNull(act.OngletCharacter!.bookmarkImage!.Sprite);
    }

    [Fact]
    public void Counts_after_the_first_are_drawn_on_the_far_side_of_the_middle()
    {
        // Range [2, 4): the middle is 3, so a first collection of 2 is followed by 3, and a total averaging above 3 by 2.
        for (var seed = 1; seed <= 6; seed++)
        {
            // The seed is set before loading because the counts are drawn while the act loads; six
            // seeds give the first count a chance to differ.
            Runtime.Random.SetSeed(seed);
            var act = LoadAct("Act_1");
            var counts = Enumerable.Range(0, 4).Select(k => Collection(k).Count).ToArray();
            Assert.InRange(counts[0], 2, 3);
            var total = counts[0];
            for (var k = 1; k < 4; k++)
            {
                // Integer division drops the fraction. After counts of 2 and 3 the total 5 over 2
                // gives 2, so 3 comes next; after 3 and 3 the total 6 over 2 gives 3, and 3 comes
                // again.
                Assert.Equal(total / k <= 3 ? 3 : 2, counts[k]);
                total += counts[k];
            }
            Assert.Equal(total, act.collectionTotalNumber);
        }
    }

    [Fact]
    public void A_collection_short_of_hotspots_takes_the_unique_hotspots_left_over()
    {
        var act = LoadAct("Act_Fallback");

        var pebbles = Collection(3);
        Assert.Equal(3, pebbles.Count);
        // Two pebbles lie at hotspots of their own kind and the third had to borrow a unique one,
        // which leaves a single unique spot free.
        Assert.Equal(2, pebbles.Count(p => p.Transform.Parent!.SceneObject.Name == "Hotspot_Object&Collectible"));
        Assert.Single(act.HotspotUniqueItem);
        var uniqueSpots = act.UniqueItems.Select(u => u.Transform.Parent).ToHashSet();
        // A borrowed spot must not be one that a unique object already occupies.
        Assert.DoesNotContain(pebbles, p => uniqueSpots.Contains(p.Transform.Parent));
    }

    [Fact]
    public void Two_plays_of_an_act_hide_things_independently()
    {
        var first = LoadAct("Act_1").collectibleItems.ConvertAll(Spot);
        // The seed is not set again between the two loads, so the second act draws further along
        // the same random sequence.
        var second = LoadAct("Act_1").collectibleItems.ConvertAll(Spot);
        Assert.NotEqual(first, second);

        // Hotspots can share a name, so the name of the hotspot's own parent is what tells the
        // places apart.
        static string Spot(SceneObject item) => item.Name + "@" + item.Transform.Parent!.Parent!.SceneObject.Name;
    }

    [Fact]
    public void Before_the_opening_ends_touches_do_nothing_and_no_hint_shows()
    {
        var act = LoadAct("Act_1");
        var acorn = Collection(0)[0];

        Tap(acorn);
        // A long idle wait, to show that the hint stays away while input is locked, however long
        // the player does nothing.
        StepSeconds(25f);

        Assert.False(acorn.GetComponent<UniqueObjectScript>()!.isFound);
        Assert.False(act.hintIconAnimator!.GetTrigger("Show"));
        Assert.All(act.UniqueItems, u => Assert.True(u.ActiveInHierarchy));
        Assert.False(act.OngletCharacter!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_tabs_are_revealed_one_by_one_and_then_input_unlocks()
    {
        var act = LoadAct("Act_1");
        var tabs = Runtime.Scenes.FindObjectOfType<InGameUIHandler>()!.Onglets;
        Assert.All(tabs, t => Assert.False(t.ActiveSelf));

        act.SetGameStarted(true);
        Assert.True(Logs.Contains("TrueActOpened"));
        Step();
        Assert.True(tabs[0].ActiveSelf);
        Assert.False(tabs[1].ActiveSelf);
        // Tabs appear 0.1 seconds apart, so this stops half an interval short of the end: with
        // eight tabs, 0.75 seconds. Input must still be locked here, and the next 0.1 seconds
        // carry it past the last tab.
        StepSeconds(0.1f * tabs.Length - 0.05f);
        Assert.True(act.Inputlocked);
        StepSeconds(0.1f);
        Assert.All(tabs, t => Assert.True(t.ActiveSelf));
        Assert.False(act.Inputlocked);
    }

    [Fact]
    public void A_tab_without_its_counter_text_says_so_and_still_counts()
    {
        LoadAct("Act_1");
        var tab = Act.OngletCollection[0];
        tab.collectionCounter = null;

        // With no text to write to, the call must log one error and still set both counters to 4.
        tab.SetCounter(4, resetOffClockToo: true);

        Assert.Equal(1, CountLogLines("error : collection counter text wasn't properly set"));
        Assert.Equal(4, tab.internalCollectionCounter);
        Assert.Equal(4, tab.GetActualCounter());
    }
}
