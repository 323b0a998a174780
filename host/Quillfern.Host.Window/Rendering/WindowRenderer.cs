using SDL;
using static SDL.SDL3;

namespace Quillfern.Host.Window;

/// <summary>
/// Draws a frame: each camera by depth clears (when it should) and draws its world back to front, then the
/// UI canvases go on top. Everything is gathered from lists the host keeps, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class WindowRenderer : IRenderer, IDisposable
{
    private readonly NativeWindow _window;
    private readonly ArtCache _art;
    private readonly DrawBatch _batch;
    private readonly WorldPass _world;
    private readonly UiPass _ui;
    private readonly List<Camera> _cameras = new();
    private readonly BundledFont? _font;
    private long _previousSceneStartFrame = -1;

    public WindowRenderer(NativeWindow window, ArtCache art, TextureResolver textures, DrawBatch batch, BundledFont? font)
    {
        _window = window;
        _art = art;
        _batch = batch;
        _font = font;
        _world = new WorldPass(_batch, textures);
        _ui = new UiPass(_batch, textures, font);
    }

    internal UiPass Ui => _ui;

    internal DrawBatch Batch => _batch;

    /// <summary>Draw calls the last frame took.</summary>
    public int DrawCalls { get; private set; }

    public void Render(HostRuntime runtime)
    {
        if (_art.Pump(runtime.Time.FrameCount))
            FreeAtlasesUnusedForAScene();
        DrawFrame(runtime);
        _window.Present();
    }

    /// <summary>
    /// Draws the current state again into the back buffer, waiting (up to <paramref name="artTimeout"/>) for
    /// art still being rasterised, and reads it back without showing it; the game's clock does not move.
    /// </summary>
    public CapturedFrame DrawAndCapture(HostRuntime runtime, TimeSpan artTimeout)
    {
        var deadline = DateTime.UtcNow + artTimeout;
        DrawFrame(runtime);
        // Drawing asks for the rasters it needs; draw again once they are on the GPU.
        for (var attempt = 0; attempt < 4 && _art.Pending > 0 && DateTime.UtcNow < deadline; attempt++)
        {
            _art.Settle(deadline - DateTime.UtcNow);
            DrawFrame(runtime);
        }
        return ReadBack();
    }

    /// <summary>
    /// An atlas no text drew through the whole last scene nor since this one began goes. Texts every act shows
    /// a little after its start (its opening card, its counters) keep theirs, so they are not made again after each curtain.
    /// </summary>
    private void FreeAtlasesUnusedForAScene()
    {
        var since = _previousSceneStartFrame;
        _previousSceneStartFrame = _art.SceneStartFrame;
        if (_font?.FreeUnusedSince(since) == true)
            NativeHeap.ReturnFreedMemory();
    }

    private void DrawFrame(HostRuntime runtime)
    {
        var width = _window.FramebufferWidth;
        var height = _window.FramebufferHeight;
        _batch.BeginFrame(width, height);

        var world = RenderWorld.Of(runtime);
        world.GetCamerasByDepth(_cameras);
        if (_cameras.Count == 0 || _cameras[0].ClearFlags != CameraClearFlags.SolidColor)
            _batch.Clear(Color.Black);
        for (var i = 0; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            if (camera.ClearFlags == CameraClearFlags.SolidColor)
                _batch.Clear(camera.BackgroundColor);
            _world.Draw(runtime, camera, world, width, height);
        }
        _ui.Draw(runtime, width, height);

        _batch.EndFrame();
        DrawCalls = _batch.DrawCalls;
    }

    private CapturedFrame ReadBack()
    {
        _batch.Flush();
        var surface = SDL_RenderReadPixels(_window.Renderer, null);
        if (surface is null)
            throw new InvalidOperationException("The frame could not be read back: " + SDL_GetError());
        var rgba = SDL_ConvertSurface(surface, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888);
        SDL_DestroySurface(surface);
        if (rgba is null)
            throw new InvalidOperationException("The frame could not be converted: " + SDL_GetError());
        try
        {
            var width = rgba->w;
            var height = rgba->h;
            var copy = new byte[width * height * 4];
            for (var y = 0; y < height; y++)
                new ReadOnlySpan<byte>((byte*)rgba->pixels + (long)y * rgba->pitch, width * 4).CopyTo(copy.AsSpan(y * width * 4));
            // The frame is shown opaque whatever alpha the blending left.
            for (var i = 3; i < copy.Length; i += 4)
                copy[i] = 255;
            return new CapturedFrame(width, height, copy);
        }
        finally
        {
            SDL_DestroySurface(rgba);
        }
    }

    public void Dispose() => _batch.Dispose();
}
