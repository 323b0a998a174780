namespace Quillfern.Host.Window;

/// <summary>
/// The characters every glyph atlas holds: printable ASCII, the Latin-1 letters (the accents of French,
/// German, Spanish, Italian and Portuguese), the French œ and Ÿ, and the typographic quotes and dashes
/// translators use.
/// </summary>
internal static class FontCharacters
{
    public const int Replacement = '?';

    private static readonly int[] s_extra =
    {
        0x0152, 0x0153, 0x0178, // Œ œ Ÿ
        0x2013, 0x2014, // – —
        0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, // ‘ ’ ‚ “ ” „
        0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, // • … ‹ › €
    };

    public static IReadOnlyList<int> All { get; } = Build();

    private static int[] Build()
    {
        var all = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++)
            all.Add(c);
        for (var c = 0xA0; c <= 0xFF; c++)
            all.Add(c);
        all.AddRange(s_extra);
        return all.ToArray();
    }
}
