/*
 * Runs scene loads between FlowA and FlowB behind the curtain and compares the states it
 * announces, and their times, with what is expected. A test usually calls Listen, makes a request
 * through the door or the curtain, and steps until a state is heard or the curtain is idle. The
 * door and the curtain are looked up on each use, because loads and environment switches can
 * replace them. Listen has to come before the request it is to record.
 */
using Quillfern.Host;
using Quillfern.Tools.Tests.Probes;
using State = Quillfern.Tools.Transition.TransitionState;

namespace Quillfern.Tools.Tests.Flow;

/// <summary>Scene loads behind the real curtain between the two test scenes of the game's content.</summary>
public sealed class TransitionTests : FlowFixture
{
    /// <summary>
    /// States in the order heard, with game time; a second transition appends to the same list.
    /// </summary>
    private readonly List<(State State, double Time)> _heard = new();

    public TransitionTests() : base(RepositoryFolders.GameContent)
    {
        // Tests begin in FlowA, whose door leads to FlowB unless a test changes sceneToLoad.
        Runtime.Scenes.Load("FlowA");
        Step();
    }

    private Transition Curtain => Transition.Instance!;

    /// <summary>
    /// Subscribes to the curtain that exists now; one that replaces it later is not heard, and a
    /// second call on the same curtain would record each state twice.
    /// </summary>
    private void Listen() => Curtain.transitionEvent += (_, e) => _heard.Add((e.state, Now));

    /// <summary>
    /// Gives the first time the state was heard. Find returns a default tuple when there is none,
    /// so an unheard state reads as time 0.
    /// </summary>
    private double At(State state) => _heard.Find(h => h.State == state).Time;

    private State[] Heard => _heard.ConvertAll(h => h.State).ToArray();

    /// <summary>
    /// After a load this is the new scene's door with its own settings, so changes made to the
    /// earlier door do not carry over.
    /// </summary>
    private static LoadScene Door => HostRuntime.Current.Scenes.FindObjectOfType<LoadScene>()!;

    private bool Loaded(string scene) => Runtime.Scenes.GetSceneByName(scene) is not null;

    /// <summary>
    /// An Open recorded earlier satisfies this at once, so a test with two transitions on one list
    /// has to count them instead.
    /// </summary>
    private void StepUntilOpen() => Assert.True(Runtime.StepUntil(() => _heard.Exists(h => h.State == State.Open), 600, Frame));

    [Fact]
    public void A_load_behind_the_curtain_announces_every_state_in_order_and_keeps_it_closed_its_delay()
    {
        Listen();
        Door.Load();
        Assert.True(Curtain.SceneObject.ActiveSelf);
        StepUntilOpen();

        Assert.Equal(new[] { State.PreClosing, State.Closing, State.Closed, State.PreLoading, State.Loaded, State.PreOpening, State.Opening, State.Open }, Heard);
        // The curtain stays shut for 1.5 seconds before the new scene counts as loaded; two
        // frames, about 0.033 seconds, are allowed for stepping.
        Assert.InRange(At(State.Loaded) - At(State.Closed), 1.5, 1.5 + 2 * Frame);
        // A playful curtain, under a second each way.
        Assert.InRange(At(State.Closed) - At(State.PreClosing), 0.5, 1.0);
        Assert.InRange(At(State.Open) - At(State.PreOpening), 0.5, 1.0);
        Assert.True(Loaded("FlowB"));
        Assert.False(Loaded("FlowA"));
        Assert.False(Curtain.SceneObject.ActiveSelf);
        Assert.False(Curtain.IsLoading);
        // The copy of the curtain in FlowB stood down: one curtain, kept across loads.
        Step();
        // The search includes inactive objects, so a second curtain that was merely switched off
        // would be counted too.
        Assert.Single(FindAll<Transition>());
    }

    /// <summary>
    /// 10 frames are 0.17 seconds, while the curtain is still closing; 80 are 1.33 seconds, after
    /// it has shut but within its 1.5-second hold.
    /// </summary>
    [Theory]
    [InlineData(false, 10)]
    [InlineData(false, 80)]
    [InlineData(true, 10)]
    [InlineData(true, 80)]
    public void A_curtain_switched_off_or_destroyed_mid_transition_leaves_the_next_request_free_to_run(bool destroy, int frames)
    {
        Door.Load();
        Step(frames);
        Assert.True(Curtain.IsLoading);

        if (destroy)
            HostObject.DestroyImmediate(Curtain.SceneObject);
        else
            Curtain.SceneObject.SetActive(false);
        Step();
        // A scene load already under way may outlive its curtain, so it is left to finish before
        // the next request.
        StepUntilIdle();

        // Only now is the curtain known that will serve the request: the same one after a
        // switch-off, another after a destroy.
        Listen();
        Curtain.LoadSceneByName_Transition("FlowA");
        StepUntilOpen();
        Assert.True(Loaded("FlowA"));
        Assert.False(Curtain.IsLoading);
        // The warning is demanded only of a curtain switched off; a destroyed one may go without
        // it.
        Assert.True(Logs.Contains("abandoned", LogLevel.Warning) || destroy);
    }

    /// <summary>
    /// Waits for the scene host alone, not the curtain, and drops the result, so running out of
    /// steps does not fail the test here.
    /// </summary>
    private void StepUntilIdle() => Runtime.StepUntil(() => !Runtime.Scenes.IsLoading, 600, Frame);

    [Fact]
    public void The_curtain_is_drawn_shut_over_the_whole_screen_while_closed()
    {
        Listen();
        Door.Load();
        // Stops as soon as Closed is heard; the hold that follows keeps the halves still while
        // they are measured.
        Assert.True(Runtime.StepUntil(() => Heard.Contains(State.Closed), 120, Frame));
        var left = Curtain.Transform.Find("Left")!.SceneObject.RectTransform!;
        var right = Curtain.Transform.Find("Right")!.SceneObject.RectTransform!;
        // Each half reaches a little past its screen edge; they overlap in the middle.
        Assert.Equal(-14f, left.AnchoredPosition.X, 1);
        Assert.Equal(14f, right.AnchoredPosition.X, 1);
        Assert.Equal(30000, Curtain.GetComponent<Canvas>()!.SortingOrder);

        StepUntilOpen();
        Assert.True(left.AnchoredPosition.X <= -1000f);
        Assert.True(right.AnchoredPosition.X >= 1000f);
    }

    [Fact]
    public void A_scene_name_the_host_cannot_load_is_logged_and_the_curtain_still_opens()
    {
        Listen();
        Door.sceneToLoad = "NoSuchScene";
        Door.Load();
        StepUntilOpen();

        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("'NoSuchScene'") && m.StartsWith("Transition"));
        // With no scene to load, the loading step is left out, but the curtain still runs on to
        // Open and FlowA stays.
        Assert.DoesNotContain(State.PreLoading, Heard);
        Assert.True(Loaded("FlowA"));
        Assert.False(Curtain.IsLoading);
        Assert.False(Curtain.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_request_while_busy_starts_nothing_but_its_stay_flag_reaches_the_running_load()
    {
        Listen();
        Door.Load();
        Step(10);
        // Ten frames in, the curtain is still closing, so the request for FlowA is dropped while
        // its stay flag is taken over by the load to FlowB.
        Curtain.LoadSceneByName_Transition("FlowA", null, 2f, shouldStayEnabled: true);
        StepUntilOpen();
        // Five further seconds give a wrongly kept request time to start, which a second
        // PreClosing would reveal.
        Step(300);

        Assert.Single(_heard, h => h.State == State.PreClosing);
        Assert.True(Loaded("FlowB"));
        Assert.True(Curtain.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_request_once_the_new_scene_is_in_is_served_after_the_opening_and_a_second_one_is_refused()
    {
        Listen();
        Door.Load();
        // Opening comes after Loaded, so FlowB is already in and the busy curtain can keep one
        // request for later.
        Assert.True(Runtime.StepUntil(() => _heard.Exists(h => h.State == State.Opening), 600, Frame));

        Curtain.LoadSceneByName_Transition("FlowA");
        Curtain.LoadSceneByName_Transition("FlowB");
        Assert.True(Curtain.IsLoadPending);
        // The first Open ends the running transition and the second ends the kept one, so the
        // count has to reach two.
        Assert.True(Runtime.StepUntil(() => _heard.FindAll(h => h.State == State.Open).Count == 2, 600, Frame));
        Step();

        Assert.True(Loaded("FlowA"));
        Assert.False(Loaded("FlowB"));
        Assert.False(Curtain.IsLoading || Curtain.IsLoadPending || Curtain.SceneObject.ActiveSelf);
        Assert.True(Logs.Contains("'FlowB' was refused", LogLevel.Warning));
    }

    [Fact]
    public void An_aborted_transition_drops_its_kept_request_with_a_word_and_the_next_one_runs()
    {
        Door.Load();
        // Waits for the scene itself, as nothing is listening yet; the curtain is still busy then,
        // so the next request is kept and not started.
        Assert.True(Runtime.StepUntil(() => Loaded("FlowB"), 600, Frame));
        Step();
        Curtain.LoadSceneByName_Transition("FlowA");
        Assert.True(Curtain.IsLoadPending);

        Curtain.AbortAll();
        Assert.False(Curtain.IsLoadPending);
        Assert.True(Logs.Contains("'FlowA' was refused: the transition was aborted", LogLevel.Warning));

        Listen();
        Curtain.LoadSceneByName_Transition("FlowA");
        StepUntilOpen();
        Assert.True(Loaded("FlowA"));
    }

    [Fact]
    public void A_list_load_replaces_the_scenes_with_the_first_and_adds_the_others()
    {
        Listen();
        Door.sceneToLoad = "FlowB";
        // The empty name is skipped, which leaves FlowB first and FlowA added after it.
        Door.secondaryToLoad = new[] { "", "FlowA" };
        Door.switchEnvironment = true;
        Door.environmentName = "Ignored";
        Door.Load();
        StepUntilOpen();

        Assert.Equal(new[] { "FlowB", "FlowA" }, Array.ConvertAll(Runtime.Scenes.LoadedScenes.ToArray(), s => s.Name));
        Assert.Single(_heard, h => h.State == State.PreLoading);
        // A load with secondary scenes does not switch, even though the door asked for "Ignored".
        Assert.Equal(ManagedEnvironment.ROOT_NAME, ManagedEnvironment.Instance.CurrentEnvironment);
    }

    [Fact]
    public void A_switching_load_closes_the_singletons_of_the_environment_it_leaves()
    {
        Door.switchEnvironment = true;
        Door.environmentName = "Act";
        Door.Load();
        Assert.True(Runtime.StepUntil(() => !Curtain.IsLoading && Loaded("FlowB"), 600, Frame));
        Assert.Equal("Act", ManagedEnvironment.Instance.CurrentEnvironment);
        Assert.True(ManagedEnvironment.Instance.HasEnvironment(ManagedEnvironment.ROOT_NAME));

        // Both are taken while "Act" is current, to be compared once the switch to "Menu" has
        // closed it.
        var actManager = CountingManager.Instance!;
        var states = GameStates.Instance;
        Listen();
        // This is FlowB's door, leading back to FlowA, so the switch has to be set again.
        Door.switchEnvironment = true;
        Door.environmentName = "Menu";
        Door.Load();
        StepUntilOpen();
        Step();

        Assert.Equal("Menu", ManagedEnvironment.Instance.CurrentEnvironment);
        Assert.False(ManagedEnvironment.Instance.HasEnvironment("Act"));
        // One Deinit shows that the manager was closed exactly once, not merely destroyed.
        Assert.Equal(1, actManager.DeinitCount);
        Assert.True(actManager.IsDestroyed);
        Assert.NotSame(states, GameStates.Instance);
        // The curtain of the closed environment finished opening before it went.
        Assert.Equal(State.Open, _heard[^1].State);
        Assert.True(Loaded("FlowA"));
        Assert.NotNull(Transition.Instance);
        Assert.False(Transition.Instance!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Asked while closing, the request is refused, so FlowB arrives and the root environment
    /// stays. Asked while opening, it is kept and served, so FlowA arrives under "Act".
    /// </summary>
    [Theory]
    [InlineData(State.Closing, false)]
    [InlineData(State.Opening, true)]
    public void A_switching_request_while_the_curtain_runs_switches_only_when_it_is_served(State askedAt, bool served)
    {
        Listen();
        Door.Load();
        Assert.True(Runtime.StepUntil(() => _heard.Exists(h => h.State == askedAt), 600, Frame));
        // The door is FlowA's in the first case and FlowB's in the second; naming the target makes
        // both ask for FlowA.
        Door.sceneToLoad = "FlowA";
        Door.switchEnvironment = true;
        Door.environmentName = "Act";
        Door.Load();
        // A kept request starts only after the running one ends, so the curtain is idle only when
        // nothing is pending either.
        Assert.True(Runtime.StepUntil(() => !Curtain.IsLoading && !Curtain.IsLoadPending && !Runtime.Scenes.IsLoading, 600, Frame));
        Step();

        Assert.Equal(served ? "Act" : ManagedEnvironment.ROOT_NAME, ManagedEnvironment.Instance.CurrentEnvironment);
        Assert.Equal(served, ManagedEnvironment.Instance.HasEnvironment("Act"));
        Assert.True(Loaded(served ? "FlowA" : "FlowB"));
    }

    [Fact]
    public void A_switching_load_that_loads_nothing_leaves_no_switch_behind()
    {
        Door.sceneToLoad = "NoSuchScene";
        Door.switchEnvironment = true;
        Door.environmentName = "Act";
        Door.Load();
        Assert.True(Runtime.StepUntil(() => !Curtain.IsLoading, 600, Frame));

        // FlowA never left, so this is the same door. With its flag off, only a switch left over
        // from the failed load could bring in "Act".
        Door.switchEnvironment = false;
        Door.sceneToLoad = "FlowB";
        Door.Load();
        Assert.True(Runtime.StepUntil(() => !Curtain.IsLoading && Loaded("FlowB"), 600, Frame));
        Assert.Equal(ManagedEnvironment.ROOT_NAME, ManagedEnvironment.Instance.CurrentEnvironment);
        Assert.False(ManagedEnvironment.Instance.HasEnvironment("Act"));
    }

    [Fact]
    public void A_timed_in_out_opens_its_wait_after_the_start_and_calls_both_halves()
    {
        Listen();
        var start = Now;
        var calls = new List<string>();
        // The 5 seconds count from the request, closing included: if closing takes 0.8, the
        // curtain stays shut for about 4.2.
        Curtain.InOutTransition(() => calls.Add("half"), 5f, () => calls.Add("over"));
        StepUntilOpen();

        // PreLoading is absent because no scene is loaded; Loaded follows Closed within a frame.
        Assert.Equal(new[] { State.PreClosing, State.Closing, State.Closed, State.Loaded, State.PreOpening, State.Opening, State.Open }, Heard);
        Assert.InRange(At(State.Loaded) - At(State.Closed), 0, Frame);
        Assert.InRange(At(State.PreOpening) - start, 5.0, 5.0 + 2 * Frame);
        Assert.Equal(new[] { "half", "over" }, calls);
        Assert.False(Curtain.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Listeners_fire_their_selectors_on_their_states()
    {
        var plays = new Dictionary<string, int>();
        var target = Counter("Target", plays, "closing", "loading", "opening", "cinematic");
        var listener = new SceneObject("Listener").AddComponent<OnTransition>();
        listener.onClosing = new[] { SelectorOn(target, Selector.Conditions.Default, 0f, "closing") };
        listener.onLoading = new[] { SelectorOn(target, Selector.Conditions.Default, 0f, "loading") };
        listener.onOpening = new[] { SelectorOn(target, Selector.Conditions.Default, 0f, "opening") };
        var cinematic = new SceneObject("Cinematic").AddComponent<Rollmere.CinematicEvent>();
        cinematic.typeLaunch = Rollmere.CinematicEvent.LaunchType.Transition;
        cinematic.onAwake = new[] { SelectorOn(target, Selector.Conditions.Default, 0f, "cinematic") };
        // The counter and the cinematic survive the load; the listener is not kept and goes with
        // FlowA.
        Runtime.Scenes.KeepAcrossLoads(target.SceneObject);
        Runtime.Scenes.KeepAcrossLoads(cinematic.SceneObject);
        var loadingHeardInFlowA = false;
        // Entry 1 is "loading", by the order of the ids above; the flag records whether FlowA was
        // still there when it fired.
        target.resources[1].events!.AddListener(() => loadingHeardInFlowA = Loaded("FlowA"));
        Step();

        Door.Load();
        Assert.True(Runtime.StepUntil(() => !Curtain.IsLoading, 600, Frame));
        // A second transition, without a load, shows who still listens: the cinematic reaches 2
        // while the lost listener stays at 1 closing and never hears an opening.
        Curtain.InOutTransition(null, 0f, null);
        Assert.True(Runtime.StepUntil(() => !Curtain.IsLoading, 600, Frame));

        Assert.Equal((1, 1, 0), (plays["closing"], plays["loading"], plays["opening"]));
        Assert.True(loadingHeardInFlowA);
        Assert.Equal(2, plays["cinematic"]);
    }

    [Fact]
    public void A_load_without_transition_counts_down_and_a_destroyed_door_cancels_it()
    {
        Door.useTransition = false;
        Door.sceneToLoad = "FlowB";
        Door.Load();
        Step();
        Assert.True(Loaded("FlowB"));

        Door.useTransition = false;
        Door.delay = 1f;
        Door.Load();
        // The door goes with its one-second countdown still running; two seconds are then stepped,
        // so a load that survived it would have replaced FlowB with FlowA.
        HostObject.Destroy(Door.SceneObject);
        StepSeconds(2f);
        Assert.True(Loaded("FlowB"));
        Assert.False(Loaded("FlowA"));
    }

    private List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        // Fills the list passed in; inactive objects count, since the curtain is switched off once
        // open.
        Runtime.Scenes.FindObjectsOfType(found, includeInactive: true);
        return found;
    }
}
