using System.Numerics;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Tools;

namespace Quillfern.Playtest;

/// <summary>
/// Plays the game as a child would: it taps the act button in the story menu, waits for the act to open,
/// then touches each hidden thing where it is drawn on the screen (panning by drag when it is off screen
/// or under a tab), and follows the game to the next scene.
/// </summary>
public sealed class PlaytestBot
{
    public const float Frame = 1f / 60f;
    private const string MenuScene = "Main_Menu";
    private const float ReferenceEdgeMargin = 90f;

    private readonly HostRuntime _runtime;
    private readonly IFinger _finger;

    internal IFinger Finger => _finger;

    internal TextWriter? Trace => _trace;
    private readonly ChildHabits? _habits;
    private readonly RatingPromptAnswer _ratingPrompt;
    private readonly float _maxActSeconds;
    private float _panSign = 1f;

    private readonly TextWriter? _trace;

    /// <param name="trace">Where each pan and tap is described (for a designer whose act cannot be won), or null.</param>
    /// <param name="likeAChild">Play as a young child: instant taps, slow drags, stray taps and taps on things already found.</param>
    public PlaytestBot(HostRuntime runtime, ScriptedInput input, float maxActSeconds, TextWriter? trace = null, bool likeAChild = false, int seed = 1)
    {
        _trace = trace;
        _runtime = runtime;
        if (likeAChild)
        {
            var random = new SharedRandom(seed);
            _finger = new ChildFinger(runtime, input, random);
            _habits = new ChildHabits(runtime, _finger, random);
        }
        else
        {
            _finger = new ScreenFinger(runtime, input);
        }
        _ratingPrompt = new RatingPromptAnswer(runtime, _finger);
        _maxActSeconds = maxActSeconds;
    }

    /// <summary>The child's finger and habits when playing like a child, else null.</summary>
    public ChildFinger? Child => _finger as ChildFinger;

    public ChildHabits? Habits => _habits;

    internal string ActiveScene => _runtime.Scenes.ActiveScene?.Name ?? string.Empty;

    private Vector2 ScreenCentre => new(_runtime.Screen.Width / 2f, _runtime.Screen.Height / 2f);

    /// <summary>Starts one act from the menu and plays it (and only it).</summary>
    public List<ActReport> PlayFromMenu(string scene)
    {
        var reports = new List<ActReport>();
        if (!OpenMenu(out var problem) || !StartAct(scene, out problem))
        {
            reports.Add(new ActReport(scene, false, "nothing", 0, ActiveScene, problem));
            return reports;
        }
        reports.Add(PlayAct(scene));
        return reports;
    }

    /// <summary>Every act the menu can start, story by story: act 1 from the menu, the others as the game leads on.</summary>
    public List<ActReport> PlayEverything()
    {
        var reports = new List<ActReport>();
        if (!OpenMenu(out var problem))
        {
            reports.Add(new ActReport(MenuScene, false, "nothing", 0, ActiveScene, problem));
            return reports;
        }
        foreach (var story in StartableStories().Values)
        {
            if (!PlayStoryFromMenu(story, reports))
                break;
        }
        return reports;
    }

    /// <summary>One story's acts (0-based story index), from the menu back to the menu.</summary>
    public List<ActReport> PlayStory(int storyIndex)
    {
        var reports = new List<ActReport>();
        if (!OpenMenu(out var problem))
        {
            reports.Add(new ActReport(MenuScene, false, "nothing", 0, ActiveScene, problem));
            return reports;
        }
        if (StartableStories().TryGetValue(storyIndex, out var story))
            PlayStoryFromMenu(story, reports);
        else
            reports.Add(new ActReport($"story {storyIndex + 1}", false, "nothing", 0, ActiveScene, "the menu cannot start this story"));
        return reports;
    }

    private bool PlayStoryFromMenu(List<string> story, List<ActReport> reports)
    {
        if (ActiveScene != MenuScene && !WaitFor(() => ActiveScene == MenuScene && SaveManager.isInitialized, 30f))
            return false;
        Settle(1f);
        if (!StartAct(story[0], out var problem))
        {
            reports.Add(new ActReport(story[0], false, "nothing", 0, ActiveScene, problem));
            return true;
        }
        foreach (var act in story)
        {
            if (ActiveScene != act && !WaitFor(() => ActiveScene == act, 30f))
            {
                reports.Add(new ActReport(act, false, "nothing", 0, ActiveScene, "the game did not lead to this act"));
                return false;
            }
            var report = PlayAct(act);
            reports.Add(report);
            if (!report.Won)
                return false;
        }
        return true;
    }

    /// <summary>Each story's statuses as the save file on disk holds them.</summary>
    public IEnumerable<string> StoryStatuses(string dataDirectory)
    {
        var path = Path.Combine(dataDirectory, SaveManager.SaveFileName + ".dat");
        if (!File.Exists(path))
        {
            yield return "no save file";
            yield break;
        }
        var file = SaveManager.loadSaveData(path);
        for (var i = 0; i < file.stories.Count; i++)
            yield return $"story {i + 1}: {string.Join(", ", file.stories[i].actStatuses)}";
    }

    internal bool OpenMenu(out string problem)
    {
        problem = string.Empty;
        var first = _runtime.Project.Scenes.Count > 0 ? _runtime.Project.Scenes[0].Name : MenuScene;
        _runtime.Scenes.LoadAsync(first);
        if (WaitFor(() => ActiveScene == MenuScene && SaveManager.isInitialized && ActButtons().Count > 0, 30f))
        {
            // Let the buttons read their statuses and the menu finish its own start-up.
            Settle(1f);
            return true;
        }
        problem = $"the menu did not come up (active scene: '{ActiveScene}')";
        return false;
    }

    private SortedDictionary<int, List<string>> StartableStories()
    {
        var stories = new SortedDictionary<int, SortedDictionary<int, string>>();
        foreach (var button in ActButtons())
        {
            var load = button.GetComponent<LoadScene>();
            if (load is null || button.actStatus == SaveManager.ActStatus.LOCKED || _runtime.Scenes.BuildIndexOf(load.sceneToLoad) < 0)
                continue;
            if (!stories.TryGetValue(button.storyIndex, out var acts))
                stories[button.storyIndex] = acts = new SortedDictionary<int, string>();
            acts[button.actIndex] = load.sceneToLoad;
        }
        var result = new SortedDictionary<int, List<string>>();
        foreach (var (story, acts) in stories)
            result[story] = new List<string>(acts.Values);
        return result;
    }

    private List<ButtonActScript> ActButtons()
    {
        var buttons = new List<ButtonActScript>();
        _runtime.Scenes.FindObjectsOfType(buttons);
        return buttons;
    }

    /// <summary>Scrolls the menu until a UI element is comfortably on screen, then taps it until <paramref name="done"/> holds.</summary>
    internal bool TapInMenu(SceneObject ui, Func<bool> done, string what)
    {
        for (var attempt = 0; attempt < 12; attempt++)
        {
            if (_ratingPrompt.AnswerIfShown())
                _trace?.WriteLine("answered the rating prompt: later");
            var point = UiCentre(ui);
            if (!IsComfortablyOnScreen(point))
            {
                var half = (ScreenCentre - point) * 0.4f;
                var longest = 0.4f * MathF.Min(_runtime.Screen.Width, _runtime.Screen.Height);
                if (half.Length() > longest)
                    half *= longest / half.Length();
                _trace?.WriteLine($"scroll the menu toward {what} at {point}");
                _finger.Drag(ScreenCentre - half, ScreenCentre + half);
                continue;
            }
            var overUi = _finger.Tap(point);
            _trace?.WriteLine($"tap {what} at {point} over UI: {overUi}");
            if (WaitFor(done, 15f))
                return true;
        }
        return false;
    }

    private bool StartAct(string scene, out string problem)
    {
        problem = string.Empty;
        ButtonActScript? button = null;
        foreach (var candidate in ActButtons())
        {
            if (candidate.GetComponent<LoadScene>()?.sceneToLoad == scene)
                button = candidate;
        }
        if (button is null)
        {
            problem = $"no act button of the menu starts '{scene}'";
            return false;
        }
        for (var attempt = 0; attempt < 12; attempt++)
        {
            if (_ratingPrompt.AnswerIfShown())
                _trace?.WriteLine("answered the rating prompt: later");
            var point = UiCentre(button.SceneObject);
            if (!IsComfortablyOnScreen(point))
            {
                // Scroll the menu: drag the content so the button comes toward the middle.
                var half = (ScreenCentre - point) * 0.4f;
                // A drag that starts off the screen touches nothing: far buttons come in over several drags.
                var longest = 0.4f * MathF.Min(_runtime.Screen.Width, _runtime.Screen.Height);
                if (half.Length() > longest)
                    half *= longest / half.Length();
                _trace?.WriteLine($"scroll the menu toward the act button of {scene} at {point}");
                _finger.Drag(ScreenCentre - half, ScreenCentre + half);
                continue;
            }
            var overUi = _finger.Tap(point);
            _trace?.WriteLine($"tap the act button of {scene} at {point} over UI: {overUi}");
            if (WaitFor(() => ActiveScene == scene, 15f))
                return true;
        }
        problem = $"tapping the act button did not open '{scene}'";
        return false;
    }

    internal ActReport PlayAct(string scene)
    {
        var started = _runtime.Time.Time;
        var game = _runtime.Scenes.FindObjectOfType<GameManager>();
        if (game is null)
            return new ActReport(scene, false, "nothing", 0, ActiveScene, "the scene has no GameManager");
        if (!WaitFor(() => game.ActOpened && !game.Inputlocked, 60f))
            return new ActReport(scene, false, "nothing", Elapsed(started), ActiveScene, "the act never opened or never unlocked its input");

        var character = false;
        var uniques = 0;
        var collectibles = 0;
        if (game.HiddenCharacter is { } hero)
        {
            _habits?.TapOnNothing(game);
            if (!Touch(hero, () => game.MainCharacterIsFound || IsTouchedCharacter(hero), 8f))
                return Lost(scene, started, "the character could not be touched");
            _habits?.TapAgain(hero);
            character = true;
        }
        foreach (var unique in game.UniqueItems)
        {
            _habits?.TapOnNothing(game);
            if (!Touch(unique, () => IsFound(unique), 2f))
                return Lost(scene, started, $"unique object {unique.Name} could not be touched");
            _habits?.TapAgain(unique);
            uniques++;
        }
        foreach (var item in game.collectibleItems)
        {
            _habits?.TapOnNothing(game);
            if (!Touch(item, () => IsFound(item), 2f))
                return Lost(scene, started, $"collectible {item.Name} could not be touched");
            _habits?.TapAgain(item);
            collectibles++;
        }
        var found = $"{(character ? "the character" : "no character")}, {uniques} unique, {collectibles} collectibles";
        if (!WaitFor(() => ActiveScene != scene, _maxActSeconds))
            return new ActReport(scene, false, found, Elapsed(started), ActiveScene, "everything was found but the act did not end");
        return new ActReport(scene, true, found, Elapsed(started), ActiveScene, string.Empty);
    }

    private ActReport Lost(string scene, double started, string problem)
        => new(scene, false, "stopped early", Elapsed(started), ActiveScene, problem);

    private static bool IsFound(SceneObject thing) => thing.GetComponent<UniqueObjectScript>()?.isFound ?? false;

    // The character's own sequence brings it in front at once; its tab confirms only later.
    private static bool IsTouchedCharacter(SceneObject hero) => hero.Transform.LocalPosition.Z < -1f;

    /// <summary>Touches a hidden thing where it is drawn; pans the camera first when it is off screen or under the interface.</summary>
    private bool Touch(SceneObject thing, Func<bool> touched, float confirmSeconds)
    {
        var stuck = false;
        for (var attempt = 0; attempt < 16; attempt++)
        {
            if (touched())
                return true;
            if (Camera.Main is null)
                return false;
            WaitForCameraToSettle();
            var point = ScreenPointOf(thing);
            // Near the world's edge the camera cannot bring a thing further in: then anywhere on screen will do.
            if (!IsOnScreen(point, stuck ? 4f : EdgeMargin))
            {
                _trace?.WriteLine($"pan toward {thing.Name} at {point}");
                stuck = !Pan(() => ScreenPointOf(thing), ScreenCentre) && IsOnScreen(point, 4f);
                continue;
            }
            // A thing under a button of the interface is brought out first: the tap would press the button.
            if (IsOverUi(point))
            {
                _trace?.WriteLine($"pan {thing.Name} out from under the interface at {point}");
                Pan(() => ScreenPointOf(thing), ScreenCentre - new Vector2(0, _runtime.Screen.Height * 0.15f));
                continue;
            }
            var overUi = _finger.Tap(point);
            _trace?.WriteLine($"tap {thing.Name} at {point} over UI: {overUi}");
            if (WaitFor(touched, confirmSeconds))
                return true;
            // Under a tab or the hint button: bring it to another part of the screen.
            if (overUi)
                Pan(() => ScreenPointOf(thing), ScreenCentre - new Vector2(0, _runtime.Screen.Height * 0.15f));
        }
        return touched();
    }

    /// <summary>The camera rig may glide a while after a drag; a tap aims at where things will stay.</summary>
    internal void WaitForCameraToSettle()
    {
        var camera = Camera.Main;
        if (camera is null)
            return;
        var last = camera.Transform.Position;
        var still = 0;
        for (var i = 0; i < 300 && still < 5; i++)
        {
            _runtime.Step(Frame);
            var now = camera.Transform.Position;
            still = Vector3.Distance(now, last) < 1e-4f ? still + 1 : 0;
            last = now;
        }
    }

    private static Vector2 ScreenPointOf(SceneObject thing)
    {
        var screen = Camera.Main!.WorldToScreenPoint(TouchPoint(thing));
        return new Vector2(screen.X, screen.Y);
    }

    private static Vector3 TouchPoint(SceneObject thing)
    {
        var collider = thing.GetComponentInChildren<Collider2D>();
        if (collider is null)
            return thing.Transform.Position;
        return collider.Transform.TransformPoint(new Vector3(collider.Offset, 0f));
    }

    /// <summary>
    /// Drags in short strokes so that a point of the world moves toward <paramref name="goal"/>, learning which
    /// way the camera follows the finger; false when no stroke brings it closer (the camera is at its limit).
    /// </summary>
    private bool Pan(Func<Vector2> point, Vector2 goal)
    {
        var improved = false;
        var failures = 0;
        for (var stroke = 0; stroke < 14 && failures < 2; stroke++)
        {
            var start = point();
            var toGoal = goal - start;
            if (toGoal.Length() < 40f)
                break;
            var step = Vector2.Normalize(toGoal) * MathF.Min(toGoal.Length(), 300f) * _panSign;
            _finger.Drag(ScreenCentre - step * 0.5f, ScreenCentre + step * 0.5f);
            WaitForCameraToSettle();
            var distance = Vector2.Distance(point(), goal);
            if (distance < toGoal.Length() - 1f)
            {
                improved = true;
                failures = 0;
                if (IsComfortablyOnScreen(point()) && goal == ScreenCentre)
                    break;
            }
            else
            {
                // A stroke the wrong way is taken back: at the camera's limit the last probe must not leave the thing further off.
                if (distance > toGoal.Length() + 1f)
                {
                    _finger.Drag(ScreenCentre + step * 0.5f, ScreenCentre - step * 0.5f);
                    WaitForCameraToSettle();
                }
                _panSign = -_panSign;
                failures++;
            }
        }
        return improved;
    }

    private static bool IsOverUi(Vector2 point) => EventSystem.Current?.Raycast(point, out _) ?? false;

    private bool IsComfortablyOnScreen(Vector2 point) => IsOnScreen(point, EdgeMargin);

    /// <summary>The comfortable margin at the reference height of 1080 pixels, in proportion on smaller screens.</summary>
    private float EdgeMargin => ReferenceEdgeMargin * MathF.Min(1f, MathF.Min(_runtime.Screen.Width, _runtime.Screen.Height) / 1080f);

    private bool IsOnScreen(Vector2 point, float margin)
        => point.X > margin && point.X < _runtime.Screen.Width - margin
        && point.Y > margin && point.Y < _runtime.Screen.Height - margin;

    /// <summary>Where a finger taps a UI element: its rectangle's centre on the screen.</summary>
    internal static Vector2 UiCentre(SceneObject ui)
    {
        if (ui.RectTransform is not { } rect)
            return new Vector2(ui.Transform.Position.X, ui.Transform.Position.Y);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(centre.X, centre.Y);
    }

    internal bool WaitFor(Func<bool> condition, float gameSeconds)
    {
        var until = _runtime.Time.Time + gameSeconds;
        while (!condition())
        {
            if (_runtime.Time.Time > until || _runtime.QuitRequested)
                return false;
            _runtime.Step(Frame);
        }
        return true;
    }

    internal void Settle(float gameSeconds)
    {
        var until = _runtime.Time.Time + gameSeconds;
        while (_runtime.Time.Time < until)
            _runtime.Step(Frame);
    }

    private double Elapsed(double started) => _runtime.Time.Time - started;
}
