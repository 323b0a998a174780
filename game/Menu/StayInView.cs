using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>
/// Keeps a picture whole inside the camera's right edge: where the screen is wide it stays where it was
/// placed; on a narrower screen it moves left just enough, keeping a margin from the corner's button.
/// </summary>
public sealed class StayInView : Behaviour
{
    /// <summary>World units kept free between the picture and the screen's right edge.</summary>
    public float margin = 0.4f;

    private Vector3 _rest;
    private int _screenVersion = -1;

    protected override void OnStart()
    {
        _rest = Transform.Position;
        Place();
    }

    protected override void OnLateUpdate()
    {
        if (Runtime.Screen.Version != _screenVersion)
            Place();
    }

    private void Place()
    {
        _screenVersion = Runtime.Screen.Version;
        var camera = Camera.Main;
        var picture = GetComponent<SpriteRenderer>();
        if (camera is null || picture?.Sprite is null)
            return;
        var halfWidth = picture.LocalBounds.Size.X * 0.5f * MathF.Abs(Transform.LossyScale.X);
        var right = camera.Transform.Position.X + camera.OrthographicSize * camera.Aspect - halfWidth - margin;
        Transform.Position = new Vector3(MathF.Min(_rest.X, right), _rest.Y, _rest.Z);
    }
}
