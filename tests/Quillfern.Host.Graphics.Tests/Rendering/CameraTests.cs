/*
 * Checks the camera's conversions between screen, viewport and world space, its picking rays, and
 * the choice of the main camera. The conversion tests mostly run in both orthographic and
 * perspective mode on a camera that is moved and turned, and compare results within a tolerance.
 * Expected values assume a screen of 1920 by 1080 pixels with y growing upwards.
 */
using System.Numerics;

namespace Quillfern.Host.Graphics.Tests.Rendering;

public sealed class CameraTests : GraphicsFixture
{
    /// <summary>
    /// The position and all three angles are non-zero, so a swapped axis or a lost sign shows up in
    /// the results.
    /// </summary>
    private Camera CreateCamera(bool orthographic, string tag = "Untagged")
    {
        var sceneObject = new SceneObject("Camera") { Tag = tag };
        sceneObject.Transform.Position = new Vector3(3, -2, -10);
        sceneObject.Transform.Rotation = Rotations.Euler(10, 20, 5);
        var camera = sceneObject.AddComponent<Camera>();
        camera.Orthographic = orthographic;
        camera.OrthographicSize = 5;
        camera.FieldOfView = 60;
        return camera;
    }

    [Theory]
    [InlineData(true, 0f, 0f, 4f)]
    [InlineData(true, 1920f, 1080f, 12f)]
    [InlineData(true, 400f, 900f, 0.5f)]
    [InlineData(false, 0f, 0f, 4f)]
    [InlineData(false, 1920f, 1080f, 12f)]
    [InlineData(false, 400f, 900f, 0.5f)]
    public void Screen_and_world_points_round_trip(bool orthographic, float x, float y, float distance)
    {
        var camera = CreateCamera(orthographic);
        var screen = new Vector3(x, y, distance);

        var world = camera.ScreenToWorldPoint(screen);
        var back = camera.WorldToScreenPoint(world);

        AssertClose(screen, back, 1e-2f);
        // The z of a screen point is depth along the camera's forward axis, not straight-line
        // distance: in perspective, a corner pixel at depth 4 lies more than 4 units from the
        // camera.
        Assert.Equal(distance, Vector3.Dot(world - camera.Transform.Position, camera.Forward), 3);
        AssertClose(world, camera.ViewportToWorldPoint(new Vector3(x / 1920f, y / 1080f, distance)), 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_screen_ray_passes_through_the_world_points_under_that_pixel(bool orthographic)
    {
        var camera = CreateCamera(orthographic);
        var pixel = new Vector3(1500f, 200f, 0f);

        var ray = camera.ScreenPointToRay(pixel);

        // A second point under the same pixel, 20 units deep, gives the direction the ray must
        // have from its origin.
        var far = camera.ScreenToWorldPoint(pixel with { Z = 20f });
        var toFar = Vector3.Normalize(far - ray.Origin);
        AssertClose(ray.Direction, toFar, 1e-4f);
        // Rays start on the near clip plane, not at the camera's position.
        Assert.Equal(camera.NearClipPlane, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Forward), 3);
        if (orthographic)
            AssertClose(camera.Forward, ray.Direction, 1e-5f);
    }

    [Fact]
    public void An_orthographic_camera_shows_twice_its_size_in_height_and_the_screen_centre_ahead()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5;

        AssertClose(new Vector3(0, 0, 7), camera.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 7)), 1e-5f);
        // The size is half the visible height, so the top edge is at y = 5 and the left edge at -5
        // * 16 / 9, about -8.89. Pixel (0, 1080) is therefore the top left corner.
        AssertClose(new Vector3(-5f * 16f / 9f, 5f, 0f), camera.ScreenToWorldPoint(new Vector3(0, 1080, 0)), 1e-4f);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main_camera_or_else_the_first()
    {
        // The untagged camera is created first, so the tag has to win over creation order.
        var first = CreateCamera(true);
        var tagged = CreateCamera(true, Camera.MainCameraTag);
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(first, Camera.Main);

        // The tagged camera is still disabled, so deactivating this object leaves no candidate and
        // the result is null.
        first.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");
}
