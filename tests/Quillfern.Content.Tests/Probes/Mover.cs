/*
 * Offers content fields of many shapes, several with defaults other than zero, so an unwritten
 * field can be told from a written zero.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Content.Tests;

/// <summary>One field of every kind content can write.</summary>
public sealed class Mover : Behaviour
{
    /// <summary>
    /// Private, so tests read it through Lives.
    /// </summary>
    [Designer] private int _lives = 3;

    public float speed = 1f;
    public int untouched = 7;
    public Vector3 direction;
    public Vector2 offset;
    public Vector4 weights;
    public Quaternion tilt = Quaternion.Identity;
    public Color tint = Color.White;
    public Rect area;
    public MoveMode mode;
    public MoveFlags flags;
    public double precise;
    public long big;
    public int? optional;
    public int[] steps = Array.Empty<int>();
    public List<string> labels = new();
    public MoveSettings settings = new();
    /// <summary>
    /// Step is abstract, so an entry must give its class in $type; { seconds: 1 } alone is refused.
    /// </summary>
    public Step[] path = Array.Empty<Step>();
    public Dictionary<string, int> scores = new();

    public int Lives => _lives;

    public string Caption { get; set; } = "";
}
