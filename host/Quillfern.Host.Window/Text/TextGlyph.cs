using System.Numerics;

namespace Quillfern.Host.Window;

/// <summary>One glyph of a laid-out text, ready to draw: its box in the text's own space (a slanted box for italics).</summary>
internal readonly record struct TextGlyph(GpuTexture Texture, Vector2 BottomLeft, Vector2 TopRight, float Slant, UvRect Uv, PremultipliedColor Color);
