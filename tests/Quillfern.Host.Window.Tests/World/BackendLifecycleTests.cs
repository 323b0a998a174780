/*
 * Checks the backend around the drawing itself: screen size and font service at start-up, the
 * refusal to open a second window, and the handling of art that can't be parsed. The tests work on
 * the runtime that the base class has started, and two of them never step it.
 */
using System.Numerics;
using Quillfern.Host.Window;

namespace Quillfern.Host.Window.Tests;

public sealed class BackendLifecycleTests : WindowTest
{
    public BackendLifecycleTests(WindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void ScreenFollowsTheFramebufferAndTheFontMeasuresText()
    {
        // No frame has been stepped yet, so the screen must have the window's size as soon as the
        // runtime starts.
        Assert.Equal((WindowFixture.Width, WindowFixture.Height), (Runtime.Screen.Width, Runtime.Screen.Height));
        var metrics = Assert.IsType<WindowFontMetrics>(Runtime.GetService<IFontMetrics>());
        Assert.True(metrics.MeasureWidth("mm", 20, bold: true) > metrics.MeasureWidth("mm", 20, bold: false));
        // Two accented letters must measure as twice one, to three decimals, so the accent adds no
        // stray width.
        Assert.Equal(2 * metrics.MeasureWidth("É", 20, false), metrics.MeasureWidth("ÉÉ", 20, false), 3);
    }

    [WindowFact]
    public void WhenNoWindowCanBeOpenedTheFactoryGivesNullAndSaysWhyOnOneLine()
    {
        // The tests' own window is open, and the process can have only one.
        var log = new StringWriter();

        Assert.Null(WindowBackendFactory.TryCreateWindow("Lumbrook", 640, 360, log));

        // Empty entries are dropped so that the newline ending the message doesn't count as a
        // second line.
        var line = Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("running headless", line);
    }

    [WindowFact]
    public void BrokenArtIsReportedOnceAndTheFrameGoesOn()
    {
        AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        // The markup breaks off inside a tag. Creating the sprite must still succeed, because the
        // error is expected in the log and not as an exception here.
        var broken = Sprite.CreateVector("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><rect", new Rect(0, 0, 10, 10), new Vector2(0.5f), name: "broken");
        AddSprite("Broken", broken, Vector3.Zero, 2f, "Default", 0);

        Step(3);
        var frame = Backend.CaptureFrame();
        // Steps on after the capture give a repeated report the chance to show: the sprite is up
        // for six frames, yet one error may name it.
        Step(3);

        FrameAssert.Pixel(frame, new Vector2(320, 180), TestArt.Sky, what: "Nothing drawn for broken art");
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken", StringComparison.Ordinal));
    }
}
