using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Zoom of an orthographic rig, from 1x (the authored view) to <see cref="zoomMax"/>: the mouse wheel zooms
/// around the pointer, two fingers pinch around their centre and pan with it. The rig's own scale follows
/// the inverse zoom so what hangs in front of the camera (its interface, intro and outro) keeps its size on
/// screen. The pan bounds are read from the current view, so they follow the zoom.
/// </summary>
public partial class CameraManned
{
    public bool useZoom;
    public float zoomMax = 2f;

    /// <summary>How much one wheel notch zooms.</summary>
    public float zoomWheelStep = 0.15f;

    /// <summary>Rate per second of the smooth way back to 1x.</summary>
    public float zoomResetSpeed = 5f;

    private float _zoom = 1f;
    private float _baseSize;
    private Vector3 _baseScale = Vector3.One;
    private bool _zoomResetting;
    private bool _pinching;
    private bool _pinchHeld;
    private float _pinchStartDistance;
    private float _pinchStartZoom;
    private Vector2 _pinchCentre;

    /// <summary>1 at the authored view, up to <see cref="zoomMax"/>.</summary>
    public float Zoom => _zoom;

    /// <summary>True while two fingers pinch, and until every finger of that pinch is lifted.</summary>
    public bool Pinching => _pinching || _pinchHeld;

    /// <summary>Eases the zoom back to 1x over the next frames.</summary>
    public void ResetZoom()
    {
        if (_zoom != 1f)
            _zoomResetting = true;
    }

    private void CutZoomHome()
    {
        _zoomResetting = false;
        if (mainCamera is not null)
            ZoomAround(new Vector2(mainCamera.PixelWidth / 2f, mainCamera.PixelHeight / 2f), 1f);
    }

    /// <summary>Zooms to <paramref name="zoom"/> keeping the world point under <paramref name="screenPoint"/> in place.</summary>
    public void ZoomAround(Vector2 screenPoint, float zoom)
    {
        var camera = mainCamera;
        if (camera is null || !camera.Orthographic || _baseSize <= 0f)
            return;
        zoom = Math.Clamp(zoom, 1f, MathF.Max(1f, zoomMax));
        if (zoom == _zoom)
            return;
        var under = camera.ScreenToWorldPoint(new Vector3(screenPoint, 0f)) - Transform.Position;
        var keep = 1f - _zoom / zoom;
        var shift = new Vector2(under.X * keep, under.Y * keep);
        translationValues += shift;
        // The camera eases toward its wanted pose; moving it now keeps the point under the pointer still this frame.
        Transform.Position += new Vector3(shift, 0f);
        ApplyZoom(zoom);
    }

    private void StartZoom()
    {
        if (mainCamera is not null)
            _baseSize = mainCamera.OrthographicSize;
        _baseScale = Transform.LocalScale;
        _zoom = 1f;
    }

    private void ApplyZoom(float zoom)
    {
        _zoom = zoom;
        if (mainCamera is not null)
            mainCamera.OrthographicSize = _baseSize / zoom;
        Transform.LocalScale = new Vector3(_baseScale.X / zoom, _baseScale.Y / zoom, _baseScale.Z);
    }

    /// <summary>This frame's wheel, pinch and easing; true when a pinch owns the fingers, so no pan is read.</summary>
    private bool UpdateZoom()
    {
        if (!useZoom)
            return false;
        if (_zoomResetting)
            EaseZoomHome();
        var input = Runtime.Input;
        var wheel = input.MouseScrollDelta.Y;
        if (wheel != 0f && TouchEventManager.Instance is { paused: false })
        {
            _zoomResetting = false;
            ZoomAround(input.MousePosition, _zoom * MathF.Pow(1f + zoomWheelStep, wheel));
        }
        return ReadPinch(input);
    }

    private void EaseZoomHome()
    {
        var dt = Runtime.Time.DeltaTime;
        var next = _zoom + (1f - _zoom) * Math.Clamp(zoomResetSpeed * dt, 0f, 1f);
        if (next - 1f < 0.002f)
        {
            next = 1f;
            _zoomResetting = false;
        }
        if (mainCamera is not null)
            ZoomAround(new Vector2(mainCamera.PixelWidth / 2f, mainCamera.PixelHeight / 2f), next);
    }

    private bool ReadPinch(InputState input)
    {
        var down = 0;
        Vector2 a = default, b = default;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
                continue;
            if (down == 0)
                a = touch.Position;
            else if (down == 1)
                b = touch.Position;
            down++;
        }
        if (down < 2)
        {
            _pinching = false;
            // The finger left over from a pinch does not turn into a pan.
            if (down == 0)
                _pinchHeld = false;
            if (_pinchHeld)
                lastInput = TouchEventManager.GetInputPosition(0);
            return _pinchHeld;
        }
        var centre = (a + b) / 2f;
        var spread = Vector2.Distance(a, b);
        var manager = TouchEventManager.Instance;
        if (manager is null || manager.paused)
            return true;
        if (!_pinching)
        {
            _pinching = true;
            _pinchHeld = true;
            _zoomResetting = false;
            _pinchStartDistance = MathF.Max(spread, 1f);
            _pinchStartZoom = _zoom;
            _pinchCentre = centre;
            // Whatever the fingers pressed is cancelled (a pan as well): a pinch finds nothing.
            manager.ReleaseAll();
            return true;
        }
        if (mainCamera is not null && mainCamera.PixelHeight > 0)
        {
            var unitsPerPixel = 2f * mainCamera.OrthographicSize / mainCamera.PixelHeight;
            var moved = (_pinchCentre - centre) * unitsPerPixel;
            translationValues += moved;
            Transform.Position += new Vector3(moved, 0f);
        }
        _pinchCentre = centre;
        ZoomAround(centre, _pinchStartZoom * spread / _pinchStartDistance);
        return true;
    }
}
