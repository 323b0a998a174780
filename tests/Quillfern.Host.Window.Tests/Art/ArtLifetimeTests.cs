using System.Numerics;
using Quillfern.Host.Window;

namespace Quillfern.Host.Window.Tests;

/// <summary>
/// After a scene change the art the new scene stops drawing goes, even when the curtain kept drawing it in the
/// new scene's first frames, and comes back drawn right; art every scene draws at its curtain stays.
/// </summary>
public sealed class ArtLifetimeTests : WindowTest
{
    // Past both sweeps after a scene change.
    private const int AfterTheSweeps = 150;

    public ArtLifetimeTests(WindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void ThePreviousScenesArtStillDrawnAsTheNextOpensIsFreedAndComesBackDrawnRight()
    {
        var camera = AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        var old = AddSprite("Previous scene's art", TestArt.Square(TestArt.Red, "previous"), new Vector3(-2, 0, 0), 2f, "Default", 0);
        Backend.Art.SceneChanged("First");
        Step(60);
        var source = Assert.IsType<ArtSource>(old.Sprite!.NativeHandle);
        Assert.NotEmpty(source.Slots);

        // The next scene opens; its curtain shows the old picture for a few frames, then the old art is gone.
        Backend.Art.SceneChanged("Second");
        Step(10);
        old.SceneObject.SetActive(false);
        Step(AfterTheSweeps);

        Assert.Empty(source.Slots);
        Assert.False(source.Tracked);

        old.SceneObject.SetActive(true);
        Step();
        var frame = Backend.CaptureFrame();
        FrameAssert.Pixel(frame, Screen(camera, new Vector3(-2, 0, 0)), TestArt.Red, what: "Art drawn again");
        FrameAssert.Pixel(frame, Screen(camera, new Vector3(2, 0, 0)), TestArt.Sky, what: "Beside it");
    }

    [WindowFact]
    public void ArtSeveralScenesDrawStaysThroughTheSweepsOfTheNext()
    {
        AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        var curtain = AddSprite("Curtain", TestArt.Square(TestArt.Blue, "curtain"), new Vector3(2, 0, 0), 2f, "Default", 0);
        var once = AddSprite("One scene's art", TestArt.Square(TestArt.Red, "once"), new Vector3(-2, 0, 0), 2f, "Default", 0);
        Backend.Art.SceneChanged("First");
        Step(60);
        once.SceneObject.SetActive(false);
        Backend.Art.SceneChanged("Second");
        Step(60);

        Backend.Art.SceneChanged("Third");
        Step(10);
        curtain.SceneObject.SetActive(false);
        Step(AfterTheSweeps);

        Assert.NotEmpty(Assert.IsType<ArtSource>(curtain.Sprite!.NativeHandle).Slots);
        Assert.Empty(Assert.IsType<ArtSource>(once.Sprite!.NativeHandle).Slots);
    }

    [WindowFact]
    public void ARasterLargerThanAFramesUploadGoesUpOverSeveralFramesAndDrawsWhole()
    {
        const long budget = 16 * 1024;
        var camera = AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        AddSprite("Large", TestArt.Framed(TestArt.Red, TestArt.Blue, "large"), new Vector3(0, 0, 0), 6f, "Default", 0);
        Backend.Art.UploadBudget = budget;
        var framesUploading = 0;
        for (var frame = 0; frame < 600 && (framesUploading == 0 || Backend.PendingArt > 0 || Backend.ArtUploadedLastFrame > 0); frame++)
        {
            Step();
            Assert.InRange(Backend.ArtUploadedLastFrame, 0, budget);
            if (Backend.ArtUploadedLastFrame > 0)
                framesUploading++;
        }

        Assert.True(framesUploading > 1, $"uploaded in {framesUploading} frame(s)");
        var frameShot = Backend.CaptureFrame();
        // The middle, and near the bottom, the last rows to go up.
        FrameAssert.Pixel(frameShot, Screen(camera, new Vector3(0, 0, 0)), TestArt.Red, what: "Middle");
        FrameAssert.Pixel(frameShot, Screen(camera, new Vector3(0, -1.7f, 0)), TestArt.Red, what: "Near the bottom");
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
