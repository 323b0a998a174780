namespace Quillfern.Host.Window;

/// <summary>What a recorded frame holds, in drawing order.</summary>
internal enum DrawPieceKind : byte
{
    Geometry,
    Clear,
    ClipOn,
    ClipOff,
}

/// <summary>
/// One recorded step of a frame: triangles of one texture (a quad, a band of a quad, a mesh triangle), a clear or a
/// change of clipping. Geometry keeps its screen box so steps hidden by what comes later can be left out.
/// </summary>
internal struct DrawPiece
{
    public DrawPieceKind Kind;
    public bool Opaque;
    public bool Clipped;
    public bool Skipped;
    // A quad whose sides run along the screen's axes (rows can be cut off its top and bottom).
    public bool IsRectangle;
    public GpuTexture? Texture;
    public int FirstVertex;
    public int VertexCount;
    public int FirstIndex;
    public int IndexCount;
    public float Left;
    public float Top;
    public float Right;
    public float Bottom;
    public Color ClearColor;
    public int ClipX;
    public int ClipY;
    public int ClipWidth;
    public int ClipHeight;
}
