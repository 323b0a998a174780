using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

/// <summary>
/// A piece of decor that answers a tap with a wiggle or a bounce and a soft sound from a bank. Its touch
/// area is its picture's box, placed behind the hotspots so a thing peeking in front of it is always
/// found first; the tap itself finds nothing.
/// </summary>
public sealed class DecorProp : Behaviour
{
    public const string TouchAreaName = "PropTouch";

    public enum Reaction
    {
        Wiggle = 0,
        Bounce = 1,
    }

    public Reaction reaction = Reaction.Wiggle;
    public DataEnum_AudioClipBank? sound;

    /// <summary>How far it moves: less for tall pieces whose far end must stay at the picture's edge.</summary>
    public float strength = 1f;

    /// <summary>World depth of the touch area: behind the hotspots (-1), in front of the hiding decor (0).</summary>
    public float touchDepth = -0.5f;

    /// <summary>The share of the picture's box that answers, so its transparent corners mostly do not.</summary>
    public float touchShare = 0.85f;

    public int Answers { get; private set; }

    protected override void OnStart() => BuildTouchArea();

    public void Answer()
    {
        DecorVoice.PlayFrom(sound, Transform, Answers);
        Answers++;
        if (!GameSettings.ReducedMotion)
        {
            var wiggler = Wiggler.On(SceneObject);
            if (reaction == Reaction.Bounce)
                wiggler.Bounce(0.5f, 0.12f * strength);
            else
                wiggler.Rock(0.7f, 6f * strength);
        }
    }

    private void BuildTouchArea()
    {
        var picture = GetComponent<SpriteRenderer>();
        if (picture?.Sprite is null || Transform.Find(TouchAreaName) is not null)
            return;
        var box = picture.LocalBounds;
        var area = new SceneObject(TouchAreaName);
        area.Transform.SetParent(Transform, false);
        var at = Transform.Position;
        area.Transform.Position = new Vector3(at.X, at.Y, touchDepth);
        var collider = area.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(box.Size.X, box.Size.Y) * touchShare;
        collider.Offset = new Vector2(box.Center.X, box.Center.Y);
        area.AddComponent<PropTouchArea>().prop = this;
    }
}
