namespace Quillfern.Host;

/// <summary>
/// A laid-out piece of one line in one style: the characters [Start, Start + Length) of the displayed
/// text, drawn in <see cref="Bounds"/> (the rect transform's space, y up; the box spans the whole line's
/// height, glyphs sit on its bottom).
/// </summary>
public readonly record struct TextRun(int Start, int Length, Rect Bounds, int Line, TextStyle Style);
