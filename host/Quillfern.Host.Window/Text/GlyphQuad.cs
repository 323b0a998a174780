namespace Quillfern.Host.Window;

/// <summary>
/// Where one glyph sits in an atlas and how it is placed against the pen: its box's left edge and top edge
/// relative to the pen on the baseline (top up), in atlas pixels.
/// </summary>
internal readonly record struct GlyphQuad(UvRect Uv, float Left, float Top, float Width, float Height);
