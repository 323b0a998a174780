/*
 * Drives the shipped menu end to end: the single test claims a display, Start opens the window and
 * loads Main_Menu, and xdotool sends pointer and key events while the test steps frames and waits
 * for conditions. Click, Step and StepUntil rely on the _runtime and _window that Start sets, so
 * Start has to come first. Click and Differs both work from ScreenRect, whose origin is at the
 * bottom left, and flip y because window and bitmap rows count from the top. Capture leaves PNG
 * files behind, and Dispose undoes what the test opened.
 */
using System.Diagnostics;
using Quillfern.Host;
using Quillfern.Host.Window;
using Quillfern.Lumbrook2;
using Quillfern.Testing;
using Quillfern.Tools;
using SkiaSharp;

namespace Quillfern.Adlark.Tests.Window;

/// <summary>
/// The shipped menu in a real window under the X server, driven by real pointer and key events: the
/// parents' corner behind the gate, the stamp, the frame with the sample's three games, a video, a store
/// link without a browser, the back key.
/// </summary>
public sealed class PromotionWindowTests : IDisposable
{
    /// <summary>
    /// The size the window opens with. Click and Differs flip y with Height and scale by Width, so
    /// they only hold while the window keeps this size; that is why the resize to 720x1000 comes
    /// after the last click and the last comparison.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>
    /// A fresh folder for each test instance, so no saved state or cached download from an earlier
    /// run can satisfy the waits below.
    /// </summary>
    private readonly string _dataDir = Directory.CreateTempSubdirectory("lumbrook-promo-window-").FullName;
    private readonly string _captures = Path.Combine(AppContext.BaseDirectory, "window-captures");
    private HostRuntime? _runtime;
    private IDisposable? _display;
    private string _window = string.Empty;

    [Fact]
    public void The_stamp_in_the_parents_corner_opens_the_three_games_in_value_order_a_video_plays_and_the_back_key_closes_the_frame()
    {
        // Returning early counts as a pass, not as a skip.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !Xdotool.IsInstalled)
            return; // The suite runs under xvfb-run; without a display there is no window to test.
        // Claimed before Start so that the window opens on it. 1920x1080 has room for the 1280x720
        // window and for the 1000 pixel height used later.
        _display = PrivateDisplay.Claim(1920, 1080);
        var runtime = Start();
        var backend = (WindowBackend)runtime.Backend;
        var loader = runtime.Scenes.FindObjectOfType<AdsAssetsLoader>()!;
        // Waits for all three items as well as for pending art, since the loader and the renderer
        // finish their work independently.
        Assert.True(StepUntil(() => loader.IsReady && loader.content.Count == 3 && backend.PendingArt == 0, 30));
        Step(150);

        Click(Find(runtime, "MenuCanvas/ParentsButton"));
        var gate = ParentalCheckManager.Instance!;
        Assert.True(StepUntil(() => gate.IsChecking, 10));
        Step(10);
        // The right answer's index is read from the gate itself, so the test does not depend on
        // which question comes up. The click goes to the answer's parent object.
        Click(gate.answer[gate.idGoodAnswers].Transform.Parent!.SceneObject);
        Assert.True(StepUntil(() => loader.stamp is { } s && s.SceneObject.ActiveInHierarchy && backend.PendingArt == 0, 10));
        Step(30);
        Capture(backend, "corner");

        Click(loader.stamp!.SceneObject);
        Assert.True(StepUntil(() => loader.main!.ActiveInHierarchy && backend.PendingArt == 0, 10));
        Step(20);
        // The names show the sibling order by value, and the titles that follow tie each position
        // to its game.
        Assert.Equal(new[] { "1", "2", "3" }, loader.comp!.Transform.Children.Select(c => c.SceneObject.Name).ToArray());
        Assert.Equal(new[] { "Pip's Garden Band", "Ollie's Rock Pool Colours", "Ember Counts the Stars" },
            loader.comp.Transform.Children.Select(c => c.Find("Title")!.SceneObject.GetComponent<Text>()!.Value).ToArray());
        Capture(backend, "frame");

        var first = loader.comp.Transform.GetChild(0);
        Click(first.Find("Poster/Play")!.SceneObject);
        var display = first.Find("Video")!.SceneObject.GetComponent<VideoPlayerToImage>()!;
        // IsPlaying alone would not prove that a picture is drawn, so two captures 40 frames apart
        // are compared. The title serves as the control: it must stay the same, or the difference
        // could come from the whole frame moving.
        Assert.True(StepUntil(() => display.vp is { IsPlaying: true } && backend.PendingArt == 0, 30));
        Step(6);
        var before = Capture(backend, "video-1");
        Step(40);
        var after = Capture(backend, "video-2");
        var area = ScreenRect(display.SceneObject);
        Assert.True(Differs(before, after, area), $"the video's picture did not change between two captures in {area}");
        Assert.False(Differs(before, after, ScreenRect(first.Find("Title")!.SceneObject)), "the item's title moved");

        // "Get it" on a desktop without a browser: behind the gate, the parent is told and given the address.
        runtime.Device.Opener = new DesktopUrlOpener(runtime.Log, "/nonexistent/xdg-open");
        Click(first.Find("Store")!.SceneObject);
        Assert.True(StepUntil(() => gate.IsChecking, 10));
        Step(10);
        Click(gate.answer[gate.idGoodAnswers].Transform.Parent!.SceneObject);
        var notice = gate.SceneObject.Transform.Find("Panel/Card/Notice")!.SceneObject;
        Assert.True(StepUntil(() => notice.ActiveInHierarchy, 10));
        Assert.StartsWith("https://play.google.com/store/apps/details", gate.linkNoticeAddress!.Value, StringComparison.Ordinal);
        Step(10);
        Capture(backend, "get-it-without-browser");
        Click(gate.SceneObject.Transform.Find("Panel/Card/CloseButton")!.SceneObject);
        Assert.True(StepUntil(() => !gate.panel!.ActiveInHierarchy, 10));

        // A tall narrow window: the whole card still shows.
        backend.Window.SetSize(720, 1000);
        // The resize reaches the runtime through the window system some frames later, so the new
        // screen width is the sign that it has arrived.
        Assert.True(StepUntil(() => runtime.Screen.Width == 720 && backend.PendingArt == 0, 10));
        Step(10);
        var card = ScreenRect(loader.main!.Transform.Find("Card")!.SceneObject);
        Assert.True(card.XMin >= 0 && card.YMin >= 0 && card.XMax <= 720 && card.YMax <= 1000, $"the card {card} leaves the 720x1000 window");
        Capture(backend, "portrait");

        // The back key, held for a few frames as a finger on a device's button would.
        Xdotool.Run("keydown", "Escape");
        Step(4);
        Xdotool.Run("keyup", "Escape");
        Assert.True(StepUntil(() => !loader.main!.ActiveSelf, 10));
        Step(5);
        // The key must close the frame only: the game keeps running, and the video stops along
        // with the frame.
        Assert.False(runtime.IsQuitting);
        Assert.False(display.vp!.IsPlaying);
    }

    /// <summary>
    /// Loads the project settings first, because the product name is both the window's title and
    /// what xdotool finds the window by. The content types are registered before the scene that
    /// uses them is loaded, and the fixed seed keeps runs alike.
    /// </summary>
    private HostRuntime Start()
    {
        var content = RepositoryFolders.GameContent;
        var project = ProjectSettings.Load(content);
        var backend = WindowBackendFactory.TryCreateWindow(project.ProductName, Width, Height) ?? throw new InvalidOperationException("No window could be opened.");
        GameContentTypes.Register();
        _runtime = HostRuntime.Start(new HostOptions
        {
            ContentRoot = content,
            Project = project,
            DataDirectory = _dataDir,
            Backend = backend,
            LogToConsole = false,
            LogToFile = false,
            RandomSeed = 11,
        });
        _window = Xdotool.WindowId(project.ProductName);
        Assert.NotNull(_runtime.Scenes.Load("Main_Menu"));
        return _runtime;
    }

    /// <summary>
    /// Splits at the first slash, because Transform.Find searches below the root and must not be
    /// given the root's own name: "MenuCanvas/ParentsButton" becomes the root MenuCanvas and the
    /// path ParentsButton. A path without a slash makes the slice throw.
    /// </summary>
    private static SceneObject Find(HostRuntime runtime, string path)
    {
        var slash = path.IndexOf('/');
        var root = runtime.Scenes.ActiveScene!.Roots.First(r => r.Name == path[..slash]);
        return root.Transform.Find(path[(slash + 1)..])!.SceneObject;
    }

    /// <summary>A press held for a few frames, then released, at the object's centre, as a finger or mouse would.</summary>
    private void Click(SceneObject target)
    {
        // The centre is measured from the bottom and xdotool counts from the window's top, so a
        // centre at y 200 is clicked at 720 - 200 = 520. The frames stepped between move, press
        // and release let the runtime see each as a separate event.
        var rect = ScreenRect(target);
        var x = (int)rect.Center.X;
        var y = Height - (int)rect.Center.Y;
        Xdotool.Run("mousemove", "--window", _window, x.ToString(), y.ToString());
        Step(3);
        Xdotool.Run("mousedown", "1");
        Step(4);
        Xdotool.Run("mouseup", "1");
        Step(4);
    }

    /// <summary>The object's rectangle in screen pixels (origin bottom left).</summary>
    private static Rect ScreenRect(SceneObject obj)
    {
        var (min, max) = ScreenBoxes.ScreenBox(obj);
        return Rect.FromMinMax(min, max);
    }

    private SKBitmap Capture(WindowBackend backend, string name)
    {
        Directory.CreateDirectory(_captures);
        var path = Path.Combine(_captures, "promotion-" + name + ".png");
        backend.CaptureScreenshot(path);
        return SKBitmap.Decode(path);
    }

    /// <summary>
    /// Samples every second point inside the rectangle, 4 pixels in from each edge so that a
    /// neighbour's border does not count. A 100x100 rectangle gives 46 x 46 = 2116 samples, of
    /// which more than 20 must change. Bounds are checked against the first bitmap only, so both
    /// captures must have the same size.
    /// </summary>
    private static bool Differs(SKBitmap a, SKBitmap b, Rect screen)
    {
        var changed = 0;
        // Maps screen units to capture pixels: a capture 2560 wide gives 2, so x 100 is read at
        // pixel 200.
        var scale = a.Width / (float)Width;
        for (var y = (int)(screen.YMin + 4); y < (int)(screen.YMax - 4); y += 2)
        {
            for (var x = (int)(screen.XMin + 4); x < (int)(screen.XMax - 4); x += 2)
            {
                var px = (int)(x * scale);
                var py = (int)((Height - y) * scale);
                if (px < 0 || py < 0 || px >= a.Width || py >= a.Height)
                    continue;
                var p = a.GetPixel(px, py);
                var q = b.GetPixel(px, py);
                // Sums the change over the three channels: 20 in each makes 60 and is still
                // ignored, 61 counts.
                if (Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 60)
                    changed++;
            }
        }
        return changed > 20;
    }

    private void Step(int frames = 1) => _runtime!.StepPaced(frames);

    private bool StepUntil(Func<bool> condition, double seconds) => _runtime!.StepPacedUntil(condition, seconds);

    public void Dispose()
    {
        // The runtime goes before the display its window is on. Both are null when the test
        // returned early.
        _runtime?.Dispose();
        _display?.Dispose();
        try
        {
            // A folder that cannot be deleted must not turn a passed test into a failure.
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
