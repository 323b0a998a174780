namespace Quillfern.Host;

/// <summary>
/// Measures text in the font the backend draws with, so layout and link hit tests match the pixels.
/// The window backend installs its own with <see cref="HostRuntime.SetService{T}"/>; without one the
/// <see cref="ApproximateFontMetrics"/> stand in.
/// </summary>
public interface IFontMetrics
{
    /// <summary>The advance width of the characters, in UI units, at a font size in UI units.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>The distance from one line's top to the next at a font size.</summary>
    float LineHeight(float fontSize);
}
