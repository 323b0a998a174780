namespace Quillfern.Host;

/// <summary>
/// Widths close to the bundled rounded sans font, by character class, for runs without a window
/// (tests, servers). Good enough to lay out and hit-test; the window installs exact metrics.
/// </summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public static readonly ApproximateFontMetrics Instance = new();

    public static IFontMetrics Current => HostRuntime.HasCurrent ? HostRuntime.Current.GetService<IFontMetrics>() ?? Instance : Instance;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var em = 0f;
        for (var i = 0; i < text.Length; i++)
            em += Advance(text[i]);
        return em * fontSize * (bold ? 1.06f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private static float Advance(char c) => c switch
    {
        ' ' => 0.28f,
        'i' or 'l' or 'j' or 't' or 'f' or 'I' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.3f,
        'm' or 'w' or 'M' or 'W' => 0.82f,
        >= 'A' and <= 'Z' => 0.66f,
        >= '0' and <= '9' => 0.56f,
        _ => 0.54f,
    };
}
