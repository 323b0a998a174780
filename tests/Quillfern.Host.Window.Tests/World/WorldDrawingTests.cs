/*
 * Checks how sprites and meshes in the world are ordered, hidden and coloured. Each test builds a
 * small scene before a camera at z = -10, steps it, captures one frame and compares pixels at
 * chosen world points. The Screen helper maps those points through the same camera, so the tests
 * needn't know the pixel scale. Among sprites, the sorting layer decides first, then the order
 * within the layer, then nearness to the camera.
 */
using System.Numerics;

namespace Quillfern.Host.Window.Tests;

public sealed class WorldDrawingTests : WindowTest
{
    public WorldDrawingTests(WindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void HigherSortingLayerDrawsInFrontWhateverTheOrderAndDepth()
    {
        var camera = AddCamera(orthographic: false, new Vector3(0, 0, -10), TestArt.Sky);
        // The red one is on the lower layer but has the higher order and is nearer the camera.
        AddSprite("Red", TestArt.Square(TestArt.Red, "red"), new Vector3(-0.5f, 0, -1), 3f, "Background", 10);
        // Taking the square as one unit wide at scale 1, red spans x from -2 to 1 and blue from -1
        // to 2. They overlap around 0, and each is alone near its outer edge.
        AddSprite("Blue", TestArt.Square(TestArt.Blue, "blue"), new Vector3(0.5f, 0, 0), 3f, "Foreground", 0);
        Step(2);

        var frame = Backend.CaptureFrame();

        FrameAssert.Pixel(frame, Screen(camera, new Vector3(0, 0, 0)), TestArt.Blue, what: "Overlap");
        // This camera has perspective, so the point is given at the red sprite's own depth of -1;
        // at z = 0 it would land elsewhere on screen.
        FrameAssert.Pixel(frame, Screen(camera, new Vector3(-1.8f, 0, -1)), TestArt.Red, what: "Red alone");
        FrameAssert.Pixel(frame, Screen(camera, new Vector3(1.8f, 0, 0)), TestArt.Blue, what: "Blue alone");
        FrameAssert.Pixel(frame, Screen(camera, new Vector3(0, 2.5f, 0)), TestArt.Sky, what: "Background");
    }

    [WindowFact]
    public void WithinALayerHigherOrderThenNearerDrawsInFront()
    {
        var camera = AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        // Red is 15 units from the camera and blue 10, so depth alone would put blue in front;
        // only the higher order brings red forward.
        AddSprite("Red far, high order", TestArt.Square(TestArt.Red, "red"), new Vector3(-0.5f, 0, 5), 2f, "Default", 1);
        AddSprite("Blue near, low order", TestArt.Square(TestArt.Blue, "blue"), new Vector3(0.5f, 0, 0), 2f, "Default", 0);
        var green = new Color(0.2f, 0.7f, 0.3f);
        // Added last and farther away than blue at the same order, so green would show if creation
        // order decided instead of depth.
        AddSprite("Green far, same order", TestArt.Square(green, "green"), new Vector3(0.5f, -1.5f, 5), 2f, "Default", 0);
        Step(2);

        var frame = Backend.CaptureFrame();

        FrameAssert.Pixel(frame, Screen(camera, new Vector3(0, 0.5f, 0)), TestArt.Red, what: "Order wins over depth");
        // Blue reaches down to y = -1 and green up to -0.5, so -0.75 lies in both, while x = 1 is
        // clear of red.
        FrameAssert.Pixel(frame, Screen(camera, new Vector3(1f, -0.75f, 0)), TestArt.Blue, what: "Nearer wins at equal order");
    }

    [WindowFact]
    public void InactiveObjectsAndDisabledRenderersAreNotDrawn()
    {
        var camera = AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        var hidden = AddSprite("Hidden", TestArt.Square(TestArt.Red, "red"), new Vector3(-2, 0, 0), 2f, "Default", 0);
        var disabled = AddSprite("Disabled", TestArt.Square(TestArt.Red, "red"), new Vector3(2, 0, 0), 2f, "Default", 0);
        // Both sprites are drawn once before being hidden, so the test also catches a renderer
        // that holds on to what it drew the frame before.
        Step();
        hidden.SceneObject.SetActive(false);
        disabled.Enabled = false;
        Step();

        var frame = Backend.CaptureFrame();

        FrameAssert.Pixel(frame, Screen(camera, new Vector3(-2, 0, 0)), TestArt.Sky, what: "Inactive object");
        FrameAssert.Pixel(frame, Screen(camera, new Vector3(2, 0, 0)), TestArt.Sky, what: "Disabled renderer");
    }

    [WindowFact]
    public void MeshDrawsItsVertexColoursTintedByTheRenderer()
    {
        var camera = AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        var obj = Scene.CreateObject("Mesh");
        var mesh = new Mesh("Quad");
        mesh.SetVertices([new Vector3(-2, -1, 0), new Vector3(-2, 1, 0), new Vector3(2, 1, 0), new Vector3(2, -1, 0)]);
        // Two triangles share the diagonal from vertex 0 to vertex 2, and both wind clockwise as
        // the camera sees them.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        var yellow = new Color(1f, 0.9f, 0.2f);
        mesh.Colors = [yellow, yellow, yellow, yellow];
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        // White multiplies the vertex colours by one, so the yellow must come through unchanged.
        renderer.Color = new Color(1f, 1f, 1f);
        Step();

        var frame = Backend.CaptureFrame();

        // This point is below the shared diagonal, which is at y = 0.75 for x = 1.5, so it tests
        // the second triangle.
        FrameAssert.Pixel(frame, Screen(camera, new Vector3(1.5f, 0.5f, 0)), yellow, what: "Mesh");
        FrameAssert.Pixel(frame, Screen(camera, new Vector3(0, 2f, 0)), TestArt.Sky, what: "Outside the mesh");
    }

    [WindowFact]
    public void AMeshFadedByItsSecondUvSetMeltsFromOpaqueToTheBackground()
    {
        var camera = AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        var obj = Scene.CreateObject("Soft square");
        // A square of side 2 with a band 2 wide around it whose outer vertices are marked to fade out.
        var mesh = new Mesh("Soft");
        mesh.SetVertices([
            new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0),
            new Vector3(-3, -3, 0), new Vector3(-3, 3, 0), new Vector3(3, 3, 0), new Vector3(3, -3, 0)]);
        // Vertices 0 to 3 are the inner square and 4 to 7 the outer one. The first six indices
        // fill the middle, and the next 24 make four rim sides of two triangles each.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3, 4, 5, 1, 4, 1, 0, 5, 6, 2, 5, 2, 1, 6, 7, 3, 6, 3, 2, 7, 4, 0, 7, 0, 3]);
        mesh.Uv2 = [.. Enumerable.Repeat(Vector2.Zero, 4), .. Enumerable.Repeat(new Vector2(1.5f, 0f), 4)];
        // Works from the second UV set, so Uv2 has to be filled before this call.
        mesh.SetColorsFadedByUv2();
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var white = new Color(1f, 1f, 1f);
        obj.AddComponent<MeshRenderer>().Color = white;
        Step();

        var frame = Backend.CaptureFrame();

        FrameAssert.Pixel(frame, Screen(camera, new Vector3(0, 0, 0)), white, what: "Inside the polygon");
        // The rim runs from x = 1 to x = 3, so x = 2 is halfway and shows equal parts white and
        // sky. At 2.95 only 0.05 / 2, or 2.5 %, of the white is left, close enough to sky to
        // match.
        FrameAssert.Pixel(frame, Screen(camera, new Vector3(2, 0, 0)), Color.Lerp(TestArt.Sky, white, 0.5f), what: "Halfway across the rim");
        FrameAssert.Pixel(frame, Screen(camera, new Vector3(2.95f, 0, 0)), TestArt.Sky, what: "At the rim's outer edge");
    }

    private static Vector2 Screen(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
