namespace Quillfern.Host;

/// <summary>How a curve's tangents are worked out for keys that do not give them.</summary>
public enum TangentMode
{
    /// <summary>Slope through the neighbouring keys; a two-key curve is a straight line.</summary>
    Smooth,

    /// <summary>Straight lines from key to key.</summary>
    Linear,

    /// <summary>Zero slope at every key: eases in and out of each.</summary>
    Flat,

    /// <summary>Each key's value holds until the next key.</summary>
    Constant,
}
