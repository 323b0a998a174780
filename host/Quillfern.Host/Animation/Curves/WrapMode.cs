namespace Quillfern.Host;

/// <summary>What happens outside a curve's keys or past a clip's end.</summary>
public enum WrapMode
{
    /// <summary>Whatever the clip itself says (its loop flag); on a curve, the same as Clamp.</summary>
    Default = 0,

    /// <summary>Holds the first or last value. A legacy animation stops at the end.</summary>
    Clamp = 1,

    Loop = 2,

    PingPong = 4,

    /// <summary>Holds the last value; a legacy animation keeps playing the end frame.</summary>
    ClampForever = 8,
}
