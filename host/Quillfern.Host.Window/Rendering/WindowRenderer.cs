using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quillfern.Host.Window;

/// <summary>
/// Draws a frame: each camera by depth clears (when it should) and draws its world back to front, then the
/// UI canvases go on top. Everything is gathered from lists the host keeps, so a steady frame allocates nothing.
/// </summary>
internal sealed class WindowRenderer : IRenderer
{
    private readonly NativeWindow _window;
    private readonly ArtCache _art;
    private readonly DrawBatch _batch = new();
    private readonly WorldPass _world;
    private readonly UiPass _ui;
    private readonly List<Camera> _cameras = new();

    public WindowRenderer(NativeWindow window, ArtCache art, TextureResolver textures, BundledFont? font)
    {
        _window = window;
        _art = art;
        _world = new WorldPass(_batch, textures);
        _ui = new UiPass(_batch, textures, font);
    }

    public void Render(HostRuntime runtime)
    {
        _art.Pump(runtime.Time.FrameCount);
        Raylib.BeginDrawing();
        DrawFrame(runtime);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Draws the current state again into the back buffer, waiting (up to <paramref name="artTimeout"/>) for
    /// art still being rasterised, and reads it back without showing it; the game's clock does not move.
    /// </summary>
    public CapturedFrame DrawAndCapture(HostRuntime runtime, TimeSpan artTimeout)
    {
        var deadline = DateTime.UtcNow + artTimeout;
        Raylib.BeginDrawing();
        DrawFrame(runtime);
        // Drawing asks for the rasters it needs; draw again once they are on the GPU.
        for (var attempt = 0; attempt < 4 && _art.Pending > 0 && DateTime.UtcNow < deadline; attempt++)
        {
            _art.Settle(deadline - DateTime.UtcNow);
            DrawFrame(runtime);
        }
        // No end of drawing: that would show this frame and consume the input events of the next one.
        return ReadBack();
    }

    private void DrawFrame(HostRuntime runtime)
    {
        var width = _window.FramebufferWidth;
        var height = _window.FramebufferHeight;
        Rlgl.Viewport(0, 0, width, height);
        _batch.BeginFrame();

        var world = RenderWorld.Of(runtime);
        world.GetCamerasByDepth(_cameras);
        if (_cameras.Count == 0 || _cameras[0].ClearFlags != CameraClearFlags.SolidColor)
            Clear(Color.Black);
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.ClearFlags == CameraClearFlags.SolidColor)
                Clear(camera.BackgroundColor);
            _world.Draw(runtime, camera, world, width, height);
        }
        _ui.Draw(runtime, width, height);

        _batch.EndFrame(width, height);
    }

    private void Clear(Color color)
    {
        _batch.Flush();
        Raylib.ClearBackground(new RlColor(ToByte(color.R), ToByte(color.G), ToByte(color.B), (byte)255));
    }

    private unsafe CapturedFrame ReadBack()
    {
        _batch.Flush();
        var width = _window.FramebufferWidth;
        var height = _window.FramebufferHeight;
        var pixels = Rlgl.ReadScreenPixels(width, height);
        try
        {
            var copy = new byte[width * height * 4];
            new ReadOnlySpan<byte>(pixels, copy.Length).CopyTo(copy);
            return new CapturedFrame(width, height, copy);
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }

    private static byte ToByte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);
}
