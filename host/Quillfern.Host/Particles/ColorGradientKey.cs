namespace Quillfern.Host;

/// <summary>A colour (with alpha) at a time from 0 to 1 of a gradient.</summary>
public readonly record struct ColorGradientKey(float Time, Color Color);
