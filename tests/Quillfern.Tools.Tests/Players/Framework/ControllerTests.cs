/*
 * Checks how an AudioController chooses containers by play mode, files the resulting players under
 * container ids, and pauses, aborts and times them. Most tests build a controller through Speaker
 * or ThreeSounds, play it, then read it back through GetPlayers, GetLifetime or positionPlay.
 * Releases and countdowns show up after Step or StepSeconds, so plays made without stepping pile
 * up in the counts. The last three tests leave the controller out and drive a player taken
 * straight from PooledAudioManager.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Players.Framework;

/// <summary>The framework through its audio family: real containers, the pooled audio manager and real sounds.</summary>
public sealed class ControllerTests : PlayersFixture
{
    private static AudioContainer Entry(string id, string clip, bool loop = false)
        => new() { name = new GUIDSelect { value = id }, play = Sound(clip), loop = loop };

    private static AudioController Speaker(Tools.Controller.Mode mode, params AudioContainer[] entries)
    {
        var controller = new SceneObject("Speaker").AddComponent<AudioController>();
        controller.playMode = mode;
        controller.resources = entries;
        return controller;
    }

    /// <summary>
    /// The ids a, b and c sit at indexes 0, 1 and 2; PlayEach counts exactly these ids.
    /// </summary>
    private static AudioController ThreeSounds(Tools.Controller.Mode mode)
        => Speaker(mode, Entry("a", "ui_click"), Entry("b", "pickup"), Entry("c", "jingle_object"));

    /// <summary>Which container the last play filed a new player under, by counting players per id.</summary>
    private static string[] PlayEach(AudioController controller, int plays)
    {
        var played = new List<string>();
        // An id that has not been played yet gives null from GetPlayers, which counts as 0 here.
        var before = new[] { "a", "b", "c" }.ToDictionary(id => id, id => controller.GetPlayers(id)?.Length ?? 0);
        for (var i = 0; i < plays; i++)
        {
            controller.Play();
            // The keys are copied because the body writes to the dictionary. No frame is stepped
            // between plays, so a finished sound cannot lower a count and hide a new player.
            foreach (var id in before.Keys.ToArray())
            {
                var now = controller.GetPlayers(id)?.Length ?? 0;
                if (now > before[id])
                    played.Add(id);
                before[id] = now;
            }
        }
        return played.ToArray();
    }

    [Fact]
    public void Loop_mode_advances_first_so_three_containers_play_1_2_0_1()
    {
        var controller = ThreeSounds(Tools.Controller.Mode.Loop);
        // The index moves before playing and wraps at the end: from 0 it goes 1, 2, 0, 1, hence b,
        // c, a, b.
        Assert.Equal(new[] { "b", "c", "a", "b" }, PlayEach(controller, 4));
        Assert.Equal(1, controller.positionPlay);
    }

    [Fact]
    public void Position_mode_clamps_without_moving_and_All_plays_every_container_in_order()
    {
        var controller = ThreeSounds(Tools.Controller.Mode.Position);
        // Assigning the field directly skips the clamping of SetIndex. Play then uses the last
        // container, index 2, but leaves the stored 7 alone.
        controller.positionPlay = 7;
        Assert.Equal(new[] { "c", "c" }, PlayEach(controller, 2));
        Assert.Equal(7, controller.positionPlay);

        controller.playMode = Tools.Controller.Mode.All;
        controller.Play();
        Assert.Single(controller.GetPlayers("a")!);
        Assert.Single(controller.GetPlayers("b")!);
        // Two players remain from the Position plays and the All play adds a third; the newest is
        // last, at index 2.
        Assert.Equal(3, controller.GetPlayers("c")!.Length);
        Assert.Equal("c", controller.GetPlayers("c")![2].controllerId);
    }

    [Fact]
    public void Random_mode_plays_one_container_per_call_and_reaches_them_all()
    {
        var controller = ThreeSounds(Tools.Controller.Mode.Random);
        var played = PlayEach(controller, 30);
        // Thirty entries from thirty calls rule out a call that starts nothing; sorting the
        // distinct ids keeps the check independent of the draw order.
        Assert.Equal(30, played.Length);
        Assert.Equal(new[] { "a", "b", "c" }, played.Distinct().Order());
    }

    [Fact]
    public void An_empty_controller_plays_nothing_and_clamps_its_index_to_minus_one()
    {
        var controller = Speaker(Tools.Controller.Mode.Loop);
        controller.Play();
        Assert.Equal(0, controller.NumResources);
        // With no containers the last index is 0 - 1 = -1, and that upper bound wins over the
        // wanted 5. The Play that follows must cope with this index.
        controller.SetIndex(5);
        Assert.Equal(-1, controller.positionPlay);
        controller.Play();
        Assert.Null(controller.GetPlayers(""));
    }

    /// <summary>
    /// Three containers allow 0 to 2, so -4 rises to 0, 1 stays and 9 drops to 2.
    /// </summary>
    [Theory]
    [InlineData(-4, 0)]
    [InlineData(1, 1)]
    [InlineData(9, 2)]
    public void SetIndex_clamps_into_the_containers(int wanted, int expected)
    {
        var controller = ThreeSounds(Tools.Controller.Mode.Position);
        controller.SetIndex(wanted);
        Assert.Equal(expected, controller.positionPlay);
    }

    [Fact]
    public void Containers_sharing_an_id_all_play_and_are_listed_in_order()
    {
        var controller = Speaker(Tools.Controller.Mode.All, Entry("x", "ui_click"), Entry("y", "pickup"), Entry("x", "jingle_object"));
        // Playing by id starts both x containers in the order of resources and skips y, whose list
        // therefore stays null.
        controller.Play("x");
        var players = controller.GetPlayers("x")!;
        Assert.Equal(new[] { "ui_click", "jingle_object" }, players.Select(p => p.elements.Clip!.Name));
        Assert.Null(controller.GetPlayers("y"));

        controller.Play("nobody");
        Assert.Null(controller.GetPlayers("nobody"));
    }

    [Fact]
    public void GetLifetime_is_the_longest_time_left_unbounded_with_a_loop_and_zero_once_all_are_released()
    {
        // pickup lasts 0.5 s, the fanfare 2 s.
        var controller = Speaker(Tools.Controller.Mode.All, Entry("s", "pickup"), Entry("s", "fanfare_character"));
        Assert.Equal(0f, controller.GetLifetime("s"));
        controller.Play("s");
        // Both sounds start together, so the result is the larger of 0.5 and 2, compared to 3
        // decimals.
        Assert.Equal(2f, controller.GetLifetime("s"), 3);

        // The looping entry lands at index 2, so Play(2) starts it alone; one endless player is
        // enough to turn the whole id's lifetime into -1.
        controller.resources = controller.resources.Append(Entry("s", "ui_click", loop: true)).ToArray();
        controller.Play(2);
        Assert.Equal(-1f, controller.GetLifetime("s"));

        controller.Abort();
        // Abort only marks the players; the next frame releases them. The id then keeps an empty
        // list, unlike an id never played, which gives null.
        Step();
        Assert.Equal(0f, controller.GetLifetime("s"));
        Assert.Empty(controller.GetPlayers("s")!);
    }

    [Fact]
    public void A_paused_player_outlives_its_lifetime_until_resumed_and_an_aborted_paused_one_goes_next_frame()
    {
        var controller = Speaker(Tools.Controller.Mode.All, Entry("p", "ui_click"), Entry("q", "ui_click"));
        controller.Play();
        var p = controller.GetPlayers("p")![0];
        var q = controller.GetPlayers("q")![0];
        controller.Pause();
        Assert.True(p.IsPaused);
        Assert.True(p.elements.IsPaused);

        // The click lasts 0.14 s, so a full second would have ended it if pausing did not freeze
        // its countdown.
        StepSeconds(1f);
        Assert.Single(controller.GetPlayers("p")!);
        Assert.Equal(0.14f, p.Lifetime, 2);

        controller.Abort("q");
        Step();
        Assert.Empty(controller.GetPlayers("q")!);
        Assert.False(q.elements.SceneObject.ActiveSelf);

        controller.Resume("p");
        Assert.False(p.IsPaused);
        Assert.True(p.elements.IsPlaying);
        // The 0.2 s stepped here exceeds the 0.14 s still left, so the resumed player ends and is
        // released.
        StepSeconds(0.2f);
        Assert.Empty(controller.GetPlayers("p")!);
    }

    [Fact]
    public void Controller_wide_pause_leaves_players_filed_under_ids_no_container_carries()
    {
        var controller = Speaker(Tools.Controller.Mode.All, Entry("old", "fanfare_character"));
        controller.Play();
        var stray = controller.GetPlayers("old")![0];
        // Replacing the containers leaves the running player under an id that none of them has.
        // Calls without an id go through the current containers and miss it; Abort with the id
        // still reaches it.
        controller.resources = new[] { Entry("new", "ui_click") };

        controller.Pause();
        controller.Abort();
        Assert.False(stray.IsPaused);
        Assert.False(stray.IsAborted);
        controller.Abort("old");
        Assert.True(stray.IsAborted);
    }

    [Fact]
    public void Holding_a_player_twice_ticks_it_once_per_frame()
    {
        var player = PooledAudioManager.PlaySound(Sound("fanfare_character"))!;
        // Read after PlaySound, which already holds the player, so a second Hold must add no
        // enumerator. A double tick would take 60 frames off the 2 s instead of 30.
        var before = SequenceHolder.enumerators.Count;
        player.Hold();
        Assert.Equal(before, SequenceHolder.enumerators.Count);

        Step(30);
        Assert.Equal(2f - 30 * Frame, player.Lifetime, 3);
    }

    [Fact]
    public void ReleasePoolable_stops_ticking_without_a_release()
    {
        var released = 0;
        var player = PooledAudioManager.PlaySound(Sound("ui_click"))!;
        player.onRelease += _ => released++;
        // The player stops being ticked, so after 0.5 s its lifetime still reads 0.14 and
        // onRelease has not fired.
        player.ReleasePoolable();
        StepSeconds(0.5f);

        Assert.Equal(0, released);
        Assert.Equal(0.14f, player.Lifetime, 2);
    }

    [Fact]
    public void Reset_is_refused_by_families_that_do_not_need_it()
    {
        var player = PooledAudioManager.PlaySound(Sound("ui_click"))!;
        var error = Assert.Throws<InvalidOperationException>(player.Reset);
        Assert.Equal("Si c'est call, c'est que tu en as besoin, donc implemente le :]]]", error.Message);
    }
}
