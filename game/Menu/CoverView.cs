using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>
/// Keeps a backdrop over the camera's whole view: on a screen wider (or taller) than the picture was
/// scaled for, it grows evenly until it covers the view again; it never shrinks below its placed scale.
/// </summary>
public sealed class CoverView : Behaviour
{
    private Vector3 _rest;
    private int _screenVersion = -1;

    protected override void OnStart()
    {
        _rest = Transform.LocalScale;
        Fit();
    }

    protected override void OnLateUpdate()
    {
        if (Runtime.Screen.Version != _screenVersion)
            Fit();
    }

    private void Fit()
    {
        _screenVersion = Runtime.Screen.Version;
        var camera = Camera.Main;
        var picture = GetComponent<SpriteRenderer>();
        if (camera is null || picture?.Sprite is null)
            return;
        var size = picture.LocalBounds.Size;
        if (!(size.X > 0f) || !(size.Y > 0f))
            return;
        // Half the view plus how far the picture sits off the camera's centre, on each axis.
        var offset = Transform.Position - camera.Transform.Position;
        var halfWidth = camera.OrthographicSize * camera.Aspect + MathF.Abs(offset.X);
        var halfHeight = camera.OrthographicSize + MathF.Abs(offset.Y);
        var grow = MathF.Max(1f, MathF.Max(2f * halfWidth / (size.X * MathF.Abs(_rest.X)), 2f * halfHeight / (size.Y * MathF.Abs(_rest.Y))));
        var wanted = new Vector3(_rest.X * grow, _rest.Y * grow, _rest.Z);
        if (Transform.LocalScale != wanted)
            Transform.LocalScale = wanted;
    }
}
