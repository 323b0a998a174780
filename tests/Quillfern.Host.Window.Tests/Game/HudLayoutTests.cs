/*
 * Opens one act, resizes the window through six shapes and checks the home and hint buttons, the
 * tabs and the camera's view at each. Every shape goes through CheckLayout, which measures
 * interface objects as screen rectangles with y counted from the bottom. The first shape also sets
 * the button-to-tab proportions that the later ones are held to, so a wide window has to stay
 * first in the list.
 */
using System.Numerics;
using Quillfern.Lumbrook2;
using Quillfern.Tools;

namespace Quillfern.Host.Window.Tests;

/// <summary>The act's interface at the window shapes players have: buttons in the corners, every tab on screen.</summary>
public sealed class HudLayoutTests : GameWindowTest
{
    // The corners' safe margin is 32 reference pixels of a 1080-high screen; a little less is allowed for rounding.
    private const float MarginPerScreenHeight = 28f / 1080f;

    public HudLayoutTests(WindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void ButtonsKeepToTheCornersAndEveryTabIsOnScreenAtEveryWindowShape()
    {
        var game = OpenAct("Meadow_Act1");
        // Long enough without a find for the hint button to show.
        Step(220, 0.1f);
        foreach (var (width, height) in new[] { (1280, 720), (1024, 768), (2560, 1080), (600, 850), (1080, 1920), (1500, 500) })
        {
            Window.SetSize(width, height);
            Step(3);
            CheckLayout(game, width, height);
        }
    }

    private void CheckLayout(GameManager game, int width, int height)
    {
        // The picture is taken before the checks, so the path in a failure message leads to a file
        // that exists.
        var shot = Path.Combine(AppContext.BaseDirectory, "screenshots", $"act-hud-{width}x{height}.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);
        Backend.CaptureScreenshot(shot);

        var w = Runtime.Screen.Width;
        var h = Runtime.Screen.Height;
        // At a height of 720 the margin is about 18.7 px.
        var margin = MarginPerScreenHeight * h;
        var home = ScreenRect(Find("HomeButton"));
        var hint = ScreenRect(Find("HintButton"));
        Assert.True(home.XMin >= margin && home.YMin >= margin && home.XMax < w * 0.3f && home.YMax < h * 0.5f, $"Home button at {home} on {w}x{h}; see {shot}.");
        Assert.True(hint.XMax <= w - margin && hint.YMin >= margin && hint.XMin > w * 0.7f && hint.YMax < h * 0.5f, $"Hint button at {hint} on {w}x{h}; see {shot}.");
        // The checks above keep the buttons off the edges; these two keep them from drifting
        // inward by more than 6% of the height past the margin, about 43 px at 720.
        Assert.True(home.XMin - margin < 0.06f * h && home.YMin - margin < 0.06f * h, $"Home button at {home} is not in its corner on {w}x{h}.");
        Assert.True(w - margin - hint.XMax < 0.06f * h && hint.YMin - margin < 0.06f * h, $"Hint button at {hint} is not in its corner on {w}x{h}.");
        var tabs = new List<OngletScript>();
        Runtime.Scenes.FindObjectsOfType(tabs);
        Assert.Equal(8, tabs.Count);
        foreach (var tab in tabs)
        {
            var rect = ScreenRect(tab.SceneObject);
            // Tabs belong to the top 40% of the screen and must lie inside its left, right and
            // upper edges.
            Assert.True(rect.XMin >= 0f && rect.XMax <= w && rect.YMax <= h && rect.YMin > h * 0.6f, $"{tab.SceneObject.Name} at {rect} on {w}x{h}; see {shot}.");
            Assert.False(rect.Overlaps(home) || rect.Overlaps(hint), $"{tab.SceneObject.Name} covers a button on {w}x{h}.");
        }
        // Finger-sized buttons, in the same proportion to the tabs as on a wide window unless that is too small.
        var firstTab = ScreenRect(tabs[0].SceneObject);
        foreach (var (name, button) in new[] { ("home", home), ("hint", hint) })
        {
            var side = MathF.Min(button.Width, button.Height);
            Assert.True(side >= 47.5f, $"The {name} button is {side:0} px on {w}x{h}; see {shot}.");
            var proportion = button.Width / firstTab.Width;
            // The first shape checked is a wide one, where nothing shrinks.
            var widePerTab = _widePerTab.TryGetValue(name, out var wide) ? wide : _widePerTab[name] = proportion;
            // A button may not grow past 1.05 of its wide proportion. It may fall below 0.95 of it
            // only while its shorter side is under 50 px: with 0.50 stored, 0.48 passes at any
            // size but 0.45 needs such a small button.
            Assert.True(proportion <= widePerTab * 1.05f && (proportion >= widePerTab * 0.95f || side < 50f), $"The {name} button is {proportion:0.00} of a tab on {w}x{h}, not {widePerTab:0.00}; see {shot}.");
        }

        // The act's world fills the window's height; a window narrower than the world pans sideways over it.
        var rig = CameraManned.MainCamera!;
        var bounds = rig.targets![0].delimitor!.bounds;
        var camera = Camera.Main!;
        // An orthographic size is half the height seen, so it is doubled here; times the aspect it
        // gives the width seen.
        var view = 2f * camera.OrthographicSize;
        Assert.True(MathF.Abs(view - bounds.Height) < 0.01f * bounds.Height, $"The camera shows {view} of the world's {bounds.Height} in height on {w}x{h}.");
        Assert.True(view * camera.Aspect < bounds.Width, $"The camera shows the whole width of the world on {w}x{h}: nothing to pan.");
        Assert.True(game.ActOpened);
    }

    /// <summary>
    /// Each button's width in tab widths at the first shape, by name. It has to outlive one
    /// CheckLayout call, since the later shapes are compared with it.
    /// </summary>
    private readonly Dictionary<string, float> _widePerTab = new();

    /// <summary>
    /// Searches upward from each button found, so the name may belong to the button itself or to an
    /// object that holds it. An object with no button at or below it is not found, and a missing
    /// name throws.
    /// </summary>
    private SceneObject Find(string name)
    {
        var objects = new List<Button>();
        Runtime.Scenes.FindObjectsOfType(objects);
        foreach (var button in objects)
        {
            for (var t = button.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.Name == name)
                    return t.SceneObject;
            }
        }
        throw new InvalidOperationException($"No {name} in the act.");
    }

    /// <summary>
    /// Gives the upright screen box around the object's four corners. Min and max start at the
    /// opposite extremes so that the first corner replaces both. The object must have a
    /// RectTransform.
    /// </summary>
    private static Rect ScreenRect(SceneObject ui)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ui.RectTransform!.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = ScreenPointOf(corner);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.FromMinMax(min, max);
    }
}
