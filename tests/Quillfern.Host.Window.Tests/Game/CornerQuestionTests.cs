/*
 * Opens the parents' corner through its gate, asks the "Start over" question and looks for the
 * button's orange in the captured frame at three window sizes. The way in is the player's: the
 * menu button, the right answer at the gate, then the progress panel. The question is asked once
 * and stays up while the window changes size, so each capture also checks that the layout follows
 * the new shape.
 */
using Quillfern.Lumbrook2;
using Quillfern.Tools;
using static Quillfern.Testing.ScreenBoxes;

namespace Quillfern.Host.Window.Tests;

/// <summary>The parents' corner's "are you sure?" question, drawn with the real fonts the corner is laid out with.</summary>
public sealed class CornerQuestionTests : GameWindowTest
{
    public CornerQuestionTests(WindowFixture fixture) : base(fixture, 1024, 768)
    {
    }

    [WindowFact]
    public void NothingOfStartOverShowsUnderTheQuestionAtEveryWindowShape()
    {
        Open("Main_Menu");
        Step(120);
        var parents = Runtime.Scenes.ActiveScene!.Roots.First(r => r.Name == "MenuCanvas").Transform.Find("ParentsButton")!.SceneObject;
        parents.GetComponent<Button>()!.OnClick.Invoke();
        Step(2);
        var gate = ParentalCheckManager.Instance!;
        // The right answer's entry sits inside its button, so the click goes to its parent.
        gate.answer[gate.idGoodAnswers].Transform.Parent!.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(StepUntil(() => Runtime.Scenes.FindObjectOfType<ParentsProgress>() is { IsActiveAndEnabled: true }, 10), "the corner did not open");
        var panels = Runtime.Scenes.FindObjectOfType<ParentsProgress>()!;
        var startOver = panels.Transform.Find("Progress/StartOver")!.SceneObject;
        Assert.True(Color.TryParseHex("#ff9a6a", out var orange));
        panels.AskStartOver();

        foreach (var (width, height) in new[] { (1024, 768), (1280, 720), (1920, 1080) })
        {
            Window.SetSize(width, height);
            Step(30);
            var (min, max) = ScreenBox(startOver);
            var frame = Backend.CaptureFrame();
            // The box is drawn in by one pixel on each side, so blended edge pixels do not count:
            // an edge from 100 to 200 is searched from 101 to 199.
            var showing = FrameAssert.CountNear(frame, new Rect(min.X + 1f, min.Y + 1f, max.X - min.X - 2f, max.Y - min.Y - 2f), orange);
            Assert.True(showing == 0, $"{showing} pixels of \"Start over\" show under the question at {width}x{height}: {FrameAssert.Save(frame, $"{nameof(CornerQuestionTests)}-{width}x{height}")}");
        }
    }
}
