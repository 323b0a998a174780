using System.Numerics;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Testing;

namespace Quillfern.Game.Tests.Rig;

/// <summary>Panning an act by drag on the game's own content: the world follows the finger exactly.</summary>
public sealed class DragPanTests : HeadlessTestHost
{
    public DragPanTests()
        : base(RepositoryFolders.GameContent, seed: 7)
    {
        GameContentTypes.Register();
    }

    [Theory]
    [InlineData(60, 1920, 1080, 0f)]
    [InlineData(30, 1920, 1080, 0f)]
    [InlineData(30, 1024, 768, 0f)]
    // Out, then most of the way back towards the press: the world comes back with the finger.
    [InlineData(60, 1920, 1080, 0.8f)]
    [InlineData(30, 1024, 768, 0.8f)]
    public void TheTouchedPointOfTheWorldStaysUnderTheFinger(int framesPerSecond, int width, int height, float comeBack)
    {
        Runtime.Screen.SetSize(width, height);
        Runtime.Scenes.LoadAsync("Meadow_Act1");
        Assert.True(StepUntil(() => Runtime.Scenes.FindObjectOfType<GameManager>() is { ActOpened: true, Inputlocked: false }, 60));
        var dt = 1f / framesPerSecond;
        var start = new Vector2(width * 0.6f, height * 0.45f);
        // Sideways (the world is as high as the view) and quicker than the touch dead zone per frame.
        var drag = new Vector2(-width * 0.25f, 0f);
        var touched = Camera.Main!.ScreenToWorldPoint(new Vector3(start, 30f));

        Input.Press(0, start);
        Step(1, dt);
        var steps = framesPerSecond / 4;
        for (var i = 1; i <= steps; i++)
        {
            Input.Move(0, start + drag * i / steps);
            Step(1, dt);
        }
        Step(framesPerSecond / 5, dt);
        var end = drag * (1f - comeBack);
        for (var i = 1; i <= steps; i++)
        {
            Input.Move(0, start + Vector2.Lerp(drag, end, (float)i / steps));
            Step(1, dt);
        }
        Step(framesPerSecond / 5, dt);
        Input.Release(0);
        Step(framesPerSecond * 2, dt);

        var now = Camera.Main!.WorldToScreenPoint(touched);
        var moved = new Vector2(now.X, now.Y) - start;
        Assert.True(Vector2.Distance(moved, end) <= drag.Length() * 0.05f, $"The touched point moved {moved} for a drag ending at {end} at {framesPerSecond} fps, {width}x{height}.");
    }

    /// <summary>
    /// Five 80 px moves of a quick swipe, grouped by the frame they arrive in after the press frame; the
    /// lift comes with the last group.
    /// </summary>
    public static TheoryData<int[], float> QuickSwipes => new()
    {
        { new[] { 1, 1, 1, 1, 1 }, -1f },
        { new[] { 3, 2 }, -1f },
        { new[] { 2, 3 }, 1f },
        { new[] { 5 }, -1f },
        { new[] { 5 }, 1f },
    };

    [Theory]
    [MemberData(nameof(QuickSwipes))]
    public void AQuickSwipeKeepsEveryPixelHoweverItsMovesFallIntoFrames(int[] movesPerFrame, float direction)
    {
        Runtime.Screen.SetSize(1920, 1080);
        Runtime.Scenes.LoadAsync("Meadow_Act1");
        Assert.True(StepUntil(() => Runtime.Scenes.FindObjectOfType<GameManager>() is { ActOpened: true, Inputlocked: false }, 60));
        if (direction > 0)
        {
            // The act opens at its left edge; room to pan that way first.
            Quillfern.Tools.CameraManned.MainCamera!.translationValues += new Vector2(6f, 0f);
            Step(120);
        }
        var start = new Vector2(direction < 0 ? 1300 : 500, 500);
        var touched = Camera.Main!.ScreenToWorldPoint(new Vector3(start, 30f));

        Input.Press(0, start);
        Step();
        var moved = 0;
        for (var frame = 0; frame < movesPerFrame.Length; frame++)
        {
            for (var i = 0; i < movesPerFrame[frame]; i++)
            {
                moved++;
                Input.Move(0, start + new Vector2(direction * 80f * moved, 0f));
            }
            if (frame == movesPerFrame.Length - 1)
                Input.Release(0);
            Step();
        }
        Step(120);

        var now = Camera.Main!.WorldToScreenPoint(touched);
        var panned = now.X - start.X;
        Assert.True(MathF.Abs(panned - direction * 400f) <= 20f, $"A 400 px swipe in frames of {string.Join('+', movesPerFrame)} moved the touched point {panned} px.");
    }
}
