namespace Quillfern.Host.Window;

/// <summary>
/// One glyph of a shaped run: which glyph of the font, the character it starts at, how far the pen moves
/// after it and how far it is nudged from the pen, all per pixel of font size (y up).
/// </summary>
internal readonly record struct ShapedGlyph(ushort GlyphId, int Cluster, float Advance, float OffsetX, float OffsetY);
