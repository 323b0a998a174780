namespace Quillfern.Host.Media.Tests.Animation;

/// <summary>A component with a colour, animated by name as a renderer's colour would be.</summary>
public sealed class TintProbe : Component
{
    public Color Color { get; set; } = Color.White;
}
