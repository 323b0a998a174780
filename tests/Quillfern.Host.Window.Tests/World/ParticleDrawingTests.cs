/*
 * Checks that particles and sprites share one sorting by layer. One large, still particle is
 * placed on a sprite of the Default layer, and the colour at their common centre tells which was
 * drawn last. The two cases differ only in the particle's layer: Foreground must cover the sprite
 * and Background must go behind it.
 */
using System.Numerics;

namespace Quillfern.Host.Window.Tests;

public sealed class ParticleDrawingTests : WindowTest
{
    private static readonly Color Yellow = new(1f, 0.9f, 0.2f);

    public ParticleDrawingTests(WindowFixture fixture) : base(fixture)
    {
    }

    [WindowTheory]
    [InlineData("Foreground", true)]
    [InlineData("Background", false)]
    public void ParticlesSortWithSpritesByLayer(string layer, bool inFront)
    {
        var camera = AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        AddSprite("Sprite", TestArt.Square(TestArt.Blue, "blue"), new Vector3(0, 0, 0), 3f, "Default", 0);
        var obj = Scene.CreateObject("Sparkles");
        obj.Transform.Position = new Vector3(0, 0, 0);
        var system = obj.AddComponent<ParticleSystem>();
        // No speed, no emission over time and no shape leave one particle sitting at the object's
        // position. Its 10 s life far outlasts the two frames stepped.
        system.Main.StartSpeed = 0f;
        system.Main.StartSize = 2f;
        system.Main.StartLifetime = 10f;
        system.Main.StartColor = Yellow;
        system.Emission.RateOverTime = 0f;
        system.Shape.Enabled = false;
        system.SortingLayerName = layer;
        // Colour, size and speed are set before this call because a particle takes its start
        // values when it is emitted.
        system.Emit(1);
        Step(2);

        var frame = Backend.CaptureFrame();
        var centre = camera.WorldToScreenPoint(Vector3.Zero);

        FrameAssert.Pixel(frame, new Vector2(centre.X, centre.Y), inFront ? Yellow : TestArt.Blue, what: inFront ? "Particle over the sprite" : "Sprite over the particle");
    }
}
