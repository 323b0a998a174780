using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Quillfern.Host.Window;

/// <summary>
/// Projects quads and triangles to framebuffer pixels on the CPU, records the frame, and hands it to SDL's
/// renderer as geometry when flushed. Filling pixels is what a software or cheap GPU runs out of first, so the
/// recorded frame fills as few as it can: art with a known shape is drawn in bands that leave out its transparent
/// margins, with its opaque middle unblended, and walking the frame backwards, whatever opaque pieces drawn
/// later paint over is left out (everything before a clear, too). A new draw call starts only when the texture
/// or blending changes. Colours are premultiplied, as is all art, so edges blend without dark fringes.
/// </summary>
internal sealed unsafe class DrawBatch : IDisposable
{
    // Art smaller than this on screen (in pixels) is drawn as one quad around what it holds: bands would cost more than they save.
    private const float BandedAreaPixels = 160f * 160f;

    private readonly SDL_Renderer* _renderer;
    private readonly GpuTexture _white;
    private readonly CoveredRows _covered = new();
    private SDL_Vertex[] _vertices = new SDL_Vertex[8192];
    private int[] _indices = new int[12288];
    private int[] _submit = new int[12288];
    private DrawPiece[] _pieces = new DrawPiece[2048];
    private int _vertexCount;
    private int _indexCount;
    private int _pieceCount;
    private bool _clipped;
    private Matrix4x4 _toClip = Matrix4x4.Identity;
    private float _halfWidth;
    private float _halfHeight;
    private int _width;
    private int _height;

    public DrawBatch(SDL_Renderer* renderer)
    {
        _renderer = renderer;
        ReadOnlySpan<byte> white = [255, 255, 255, 255];
        _white = GpuTexture.Create(renderer, white, 1, 1) ?? throw new InvalidOperationException("The renderer cannot make a 1x1 texture: " + SDL_GetError());
    }

    /// <summary>The 1×1 white texture, for untextured meshes and plain colour.</summary>
    public GpuTexture White => _white;

    /// <summary>Draw calls sent since the frame began.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Leaves out what cannot be seen and draws opaque art unblended (on by default; benchmarks turn it off to
    /// compare with drawing every quad whole and blended).
    /// </summary>
    public bool SavesFill { get; set; } = true;

    /// <summary>Counts <see cref="PixelsFilled"/> (costs a little per piece; for benchmarks).</summary>
    public bool CountsFill { get; set; }

    /// <summary>Framebuffer pixels the triangles sent since the frame began cover, overlaps counted again.</summary>
    public double PixelsFilled { get; private set; }

    public void BeginFrame(int width, int height)
    {
        _vertexCount = 0;
        _indexCount = 0;
        _pieceCount = 0;
        _clipped = false;
        _halfWidth = width * 0.5f;
        _halfHeight = height * 0.5f;
        _width = width;
        _height = height;
        DrawCalls = 0;
        PixelsFilled = 0;
        SDL_SetRenderClipRect(_renderer, null);
    }

    public void EndFrame() => Flush();

    /// <summary>Sets where vertices go: a row-vector matrix from the space vertices are given in to clip space.</summary>
    public void SetTransform(in Matrix4x4 toClip) => _toClip = toClip;

    /// <summary>
    /// A textured quad; corners are bottom left, top left, top right, bottom right (a parallelogram), and the
    /// texture rectangle runs from (u0, vTop) to (u1, vBottom) with v growing downwards.
    /// </summary>
    public void Quad(GpuTexture texture, in Vector3 bl, in Vector3 tl, in Vector3 tr, in Vector3 br, float u0, float vTop, float u1, float vBottom, PremultipliedColor color)
    {
        // Fully transparent tint: premultiplied, it adds nothing and takes nothing away.
        if (SavesFill && color.IsInvisible)
            return;
        if (!Project(bl, out var a) || !Project(tl, out var b) || !Project(tr, out var c) || !Project(br, out var d))
            return;
        if (SavesFill && texture.Shape is { } shape && CoversWholeTexture(u0, u1) && CoversWholeTexture(vTop, vBottom))
        {
            QuadByShape(texture, shape, bl, tl, br, u0, vTop, u1, vBottom, color, MathF.Abs(Cross(a, b, d)));
            return;
        }
        AddQuad(texture, false, a, b, c, d, u0, vTop, u1, vBottom, ToFloat(color));
    }

    /// <summary>One triangle of a mesh, each corner with its own texture coordinate and colour; left out whole when a corner is behind the eye.</summary>
    public void Triangle(GpuTexture texture, in MeshCorner first, in MeshCorner second, in MeshCorner third)
    {
        if (!Project(first.Position, out var a) || !Project(second.Position, out var b) || !Project(third.Position, out var c))
            return;
        ref var piece = ref NewGeometry(texture, false, 3, 3);
        var v = piece.FirstVertex;
        _vertices[v] = new SDL_Vertex { position = a, color = ToFloat(first.Color), tex_coord = new SDL_FPoint { x = first.Uv.X, y = first.Uv.Y } };
        _vertices[v + 1] = new SDL_Vertex { position = b, color = ToFloat(second.Color), tex_coord = new SDL_FPoint { x = second.Uv.X, y = second.Uv.Y } };
        _vertices[v + 2] = new SDL_Vertex { position = c, color = ToFloat(third.Color), tex_coord = new SDL_FPoint { x = third.Uv.X, y = third.Uv.Y } };
        _indices[piece.FirstIndex] = v;
        _indices[piece.FirstIndex + 1] = v + 1;
        _indices[piece.FirstIndex + 2] = v + 2;
        Bound(ref piece, a, b, c, c);
    }

    /// <summary>Limits drawing to a rectangle of framebuffer pixels (bottom-left origin), or lifts the limit.</summary>
    public void Clip(bool enabled, int x = 0, int y = 0, int width = 0, int height = 0)
    {
        ref var piece = ref NewPiece(enabled ? DrawPieceKind.ClipOn : DrawPieceKind.ClipOff);
        piece.ClipX = x;
        piece.ClipY = _height - y - Math.Max(0, height);
        piece.ClipWidth = Math.Max(0, width);
        piece.ClipHeight = Math.Max(0, height);
        _clipped = enabled;
    }

    public void Clear(Color color)
    {
        ref var piece = ref NewPiece(DrawPieceKind.Clear);
        piece.ClearColor = color;
    }

    /// <summary>Sends what is recorded to the renderer (before reading pixels).</summary>
    public void Flush()
    {
        if (_pieceCount == 0)
            return;
        if (SavesFill)
            LeaveOutHidden();
        Submit();
        _vertexCount = 0;
        _indexCount = 0;
        _pieceCount = 0;
    }

    // Art drawn whole: its u (or v) runs from one edge of the texture to the other, either way round.
    private static bool CoversWholeTexture(float from, float to) => (from == 0f && to == 1f) || (from == 1f && to == 0f);

    /// <summary>
    /// Art with a known shape: band by band, the opaque middle unblended (when the tint lets it through
    /// unchanged) and the rest blended, transparent margins left out; small on screen, one quad around what it holds.
    /// </summary>
    private void QuadByShape(GpuTexture texture, ArtShape shape, in Vector3 bl, in Vector3 tl, in Vector3 br, float u0, float vTop, float u1, float vBottom, PremultipliedColor color, float screenArea)
    {
        if (shape.IsEmpty)
            return;
        var tint = ToFloat(color);
        var mapping = new ShapeMapping(bl, tl, br, u0, vTop, u1, vBottom);
        if (screenArea < BandedAreaPixels)
        {
            ShapePiece(texture, false, mapping, shape.Left, shape.Top, shape.Right, shape.Bottom, tint);
            return;
        }
        // Opaque pieces first: pieces of one quad never overlap, so runs of one blending make fewer draw calls.
        var opaqueTint = color.A == 255;
        var bands = shape.Bands;
        if (opaqueTint)
        {
            for (var i = 0; i < bands.Length; i++)
            {
                var band = bands[i];
                if (band.Opaque)
                    ShapePiece(texture, true, mapping, band.Left, band.Top, band.Right, band.Bottom, tint);
            }
        }
        for (var i = 0; i < bands.Length; i++)
        {
            var band = bands[i];
            if (!band.Opaque || !opaqueTint)
                ShapePiece(texture, false, mapping, band.Left, band.Top, band.Right, band.Bottom, tint);
        }
    }

    /// <summary>The part of the quad showing texture fractions x0..x1 (left to right) and y0..y1 (top down).</summary>
    private void ShapePiece(GpuTexture texture, bool opaque, in ShapeMapping mapping, float x0, float y0, float x1, float y1, SDL_FColor tint)
    {
        if (!Project(mapping.At(x0, y1), out var a) || !Project(mapping.At(x0, y0), out var b)
            || !Project(mapping.At(x1, y0), out var c) || !Project(mapping.At(x1, y1), out var d))
            return;
        // With the whole texture drawn, a texture fraction is its own coordinate.
        AddQuad(texture, opaque, a, b, c, d, x0, y0, x1, y1, tint);
    }

    private void AddQuad(GpuTexture texture, bool opaque, in SDL_FPoint a, in SDL_FPoint b, in SDL_FPoint c, in SDL_FPoint d, float u0, float vTop, float u1, float vBottom, SDL_FColor color)
    {
        ref var piece = ref NewGeometry(texture, opaque, 4, 6);
        var v = piece.FirstVertex;
        _vertices[v] = new SDL_Vertex { position = a, color = color, tex_coord = new SDL_FPoint { x = u0, y = vBottom } };
        _vertices[v + 1] = new SDL_Vertex { position = b, color = color, tex_coord = new SDL_FPoint { x = u0, y = vTop } };
        _vertices[v + 2] = new SDL_Vertex { position = c, color = color, tex_coord = new SDL_FPoint { x = u1, y = vTop } };
        _vertices[v + 3] = new SDL_Vertex { position = d, color = color, tex_coord = new SDL_FPoint { x = u1, y = vBottom } };
        var i = piece.FirstIndex;
        _indices[i] = v;
        _indices[i + 1] = v + 1;
        _indices[i + 2] = v + 2;
        _indices[i + 3] = v;
        _indices[i + 4] = v + 2;
        _indices[i + 5] = v + 3;
        Bound(ref piece, a, b, c, d);
        // Sides along the screen's axes: a (bottom left) shares x with b and y with d, or, turned a quarter, the other way.
        piece.IsRectangle = (a.x == b.x && c.x == d.x && a.y == d.y && b.y == c.y) || (a.y == b.y && c.y == d.y && a.x == d.x && b.x == c.x);
    }

    private static void Bound(ref DrawPiece piece, in SDL_FPoint a, in SDL_FPoint b, in SDL_FPoint c, in SDL_FPoint d)
    {
        piece.Left = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x));
        piece.Right = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
        piece.Top = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y));
        piece.Bottom = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
    }

    private ref DrawPiece NewGeometry(GpuTexture texture, bool opaque, int vertices, int indices)
    {
        EnsureRoom(vertices, indices);
        ref var piece = ref NewPiece(DrawPieceKind.Geometry);
        piece.Texture = texture;
        piece.Opaque = opaque;
        piece.FirstVertex = _vertexCount;
        piece.VertexCount = vertices;
        piece.FirstIndex = _indexCount;
        piece.IndexCount = indices;
        _vertexCount += vertices;
        _indexCount += indices;
        return ref piece;
    }

    private ref DrawPiece NewPiece(DrawPieceKind kind)
    {
        if (_pieceCount == _pieces.Length)
            Array.Resize(ref _pieces, _pieces.Length * 2);
        ref var piece = ref _pieces[_pieceCount++];
        piece = default;
        piece.Kind = kind;
        piece.Clipped = _clipped;
        return ref piece;
    }

    // The recorded frame grows to the largest one seen, then stays (a steady frame allocates nothing).
    private void EnsureRoom(int vertices, int indices)
    {
        if (_vertexCount + vertices > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        if (_indexCount + indices > _indices.Length)
        {
            var size = Math.Max(_indices.Length * 2, _indexCount + indices);
            Array.Resize(ref _indices, size);
            _submit = new int[size];
        }
    }

    /// <summary>
    /// Walks the frame backwards: a piece whose box the opaque pieces after it cover is left out, a rectangle
    /// loses its covered rows, and nothing before a clear can be seen (nor the clear itself, when all is covered).
    /// </summary>
    private void LeaveOutHidden()
    {
        _covered.Reset(_width, _height);
        for (var p = _pieceCount - 1; p >= 0; p--)
        {
            ref var piece = ref _pieces[p];
            if (piece.Kind == DrawPieceKind.Clear)
            {
                if (_covered.All)
                    piece.Skipped = true;
                for (var earlier = p - 1; earlier >= 0; earlier--)
                {
                    if (_pieces[earlier].Kind is DrawPieceKind.Geometry or DrawPieceKind.Clear)
                        _pieces[earlier].Skipped = true;
                }
                return;
            }
            if (piece.Kind != DrawPieceKind.Geometry)
                continue;
            _covered.Visible(piece.Left, piece.Top, piece.Right, piece.Bottom, out var first, out var last);
            if (first >= last)
            {
                piece.Skipped = true;
                continue;
            }
            if (piece.IsRectangle)
            {
                if (first > piece.Top || last < piece.Bottom)
                    Cut(ref piece, vertical: true, MathF.Max(first, piece.Top), MathF.Min(last, piece.Bottom));
                _covered.VisibleColumns(piece.Left, piece.Right, first, last, out var left, out var right);
                if (right <= left)
                {
                    piece.Skipped = true;
                    continue;
                }
                if (left > piece.Left || right < piece.Right)
                    Cut(ref piece, vertical: false, left, right);
            }
            if (piece.Opaque && piece.IsRectangle && !piece.Clipped)
                _covered.Add(piece.Left, piece.Top, piece.Right, piece.Bottom);
        }
    }

    /// <summary>
    /// Moves a rectangle's edges in to <paramref name="from"/> and <paramref name="to"/> (its top and bottom, or
    /// its left and right), its texture coordinates with them.
    /// </summary>
    private void Cut(ref DrawPiece piece, bool vertical, float from, float to)
    {
        var v = piece.FirstVertex;
        // Each side running across the cut keeps its corners' texture coordinates in proportion.
        for (var i = 0; i < 4; i++)
        {
            ref var p = ref _vertices[v + i];
            ref var q = ref _vertices[v + (i + 1) % 4];
            var pAlong = vertical ? p.position.y : p.position.x;
            var qAlong = vertical ? q.position.y : q.position.x;
            var sameSide = vertical ? p.position.x == q.position.x : p.position.y == q.position.y;
            if (!sameSide || pAlong == qAlong)
                continue;
            ref var low = ref pAlong < qAlong ? ref p : ref q;
            ref var high = ref pAlong < qAlong ? ref q : ref p;
            var lowAlong = MathF.Min(pAlong, qAlong);
            var span = MathF.Max(pAlong, qAlong) - lowAlong;
            var newLow = Lerp(low, high, (from - lowAlong) / span);
            var newHigh = Lerp(low, high, (to - lowAlong) / span);
            low = newLow;
            high = newHigh;
        }
        if (vertical)
        {
            piece.Top = from;
            piece.Bottom = to;
        }
        else
        {
            piece.Left = from;
            piece.Right = to;
        }
    }

    private static SDL_Vertex Lerp(in SDL_Vertex from, in SDL_Vertex to, float t) => new()
    {
        position = new SDL_FPoint { x = from.position.x + (to.position.x - from.position.x) * t, y = from.position.y + (to.position.y - from.position.y) * t },
        color = from.color,
        tex_coord = new SDL_FPoint { x = from.tex_coord.x + (to.tex_coord.x - from.tex_coord.x) * t, y = from.tex_coord.y + (to.tex_coord.y - from.tex_coord.y) * t },
    };

    /// <summary>Sends the pieces left, one draw call per run of the same texture and blending.</summary>
    private void Submit()
    {
        GpuTexture? texture = null;
        var opaque = false;
        var firstVertex = 0;
        var endVertex = 0;
        var count = 0;
        for (var p = 0; p < _pieceCount; p++)
        {
            ref var piece = ref _pieces[p];
            if (piece.Skipped)
                continue;
            if (piece.Kind != DrawPieceKind.Geometry)
            {
                Send(texture, opaque, firstVertex, endVertex, count);
                count = 0;
                Apply(piece);
                continue;
            }
            if (count > 0 && (!ReferenceEquals(piece.Texture, texture) || piece.Opaque != opaque))
            {
                Send(texture, opaque, firstVertex, endVertex, count);
                count = 0;
            }
            if (count == 0)
            {
                texture = piece.Texture;
                opaque = piece.Opaque;
                firstVertex = piece.FirstVertex;
            }
            for (var i = 0; i < piece.IndexCount; i++)
                _submit[count + i] = _indices[piece.FirstIndex + i] - firstVertex;
            count += piece.IndexCount;
            endVertex = piece.FirstVertex + piece.VertexCount;
            if (CountsFill)
                CountFill(piece);
        }
        Send(texture, opaque, firstVertex, endVertex, count);
    }

    private void Send(GpuTexture? texture, bool opaque, int firstVertex, int endVertex, int count)
    {
        if (count == 0 || texture is null)
            return;
        texture.Blended = !opaque;
        fixed (SDL_Vertex* vertices = _vertices)
        fixed (int* indices = _submit)
            SDL_RenderGeometry(_renderer, texture.Handle, vertices + firstVertex, endVertex - firstVertex, indices, count);
        DrawCalls++;
    }

    private void Apply(in DrawPiece piece)
    {
        switch (piece.Kind)
        {
            case DrawPieceKind.Clear:
                SDL_SetRenderDrawColor(_renderer, ToByte(piece.ClearColor.R), ToByte(piece.ClearColor.G), ToByte(piece.ClearColor.B), 255);
                SDL_RenderClear(_renderer);
                break;
            case DrawPieceKind.ClipOn:
                var rect = new SDL_Rect { x = piece.ClipX, y = piece.ClipY, w = piece.ClipWidth, h = piece.ClipHeight };
                SDL_SetRenderClipRect(_renderer, &rect);
                break;
            case DrawPieceKind.ClipOff:
                SDL_SetRenderClipRect(_renderer, null);
                break;
        }
    }

    private void CountFill(in DrawPiece piece)
    {
        for (var i = 0; i + 2 < piece.IndexCount; i += 3)
        {
            var k = piece.FirstIndex + i;
            PixelsFilled += FillMeter.Area(_vertices[_indices[k]].position, _vertices[_indices[k + 1]].position, _vertices[_indices[k + 2]].position, _width, _height);
        }
    }

    private bool Project(in Vector3 point, out SDL_FPoint pixel)
    {
        var clip = Vector4.Transform(new Vector4(point, 1f), _toClip);
        if (clip.W <= 1e-6f)
        {
            pixel = default;
            return false;
        }
        var inverse = 1f / clip.W;
        pixel = new SDL_FPoint { x = (clip.X * inverse + 1f) * _halfWidth, y = (1f - clip.Y * inverse) * _halfHeight };
        return true;
    }

    // Twice the area of the parallelogram on a, b and d.
    private static float Cross(in SDL_FPoint a, in SDL_FPoint b, in SDL_FPoint d)
        => (b.x - a.x) * (d.y - a.y) - (b.y - a.y) * (d.x - a.x);

    private static SDL_FColor ToFloat(PremultipliedColor color)
        => new() { r = color.R / 255f, g = color.G / 255f, b = color.B / 255f, a = color.A / 255f };

    private static byte ToByte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);

    public void Dispose() => _white.Dispose();

    /// <summary>World points of a quad by texture fraction (x left to right, y top down), whichever way the texture runs.</summary>
    private readonly struct ShapeMapping
    {
        private readonly Vector3 _bl;
        private readonly Vector3 _across;
        private readonly Vector3 _up;
        private readonly float _u0;
        private readonly float _du;
        private readonly float _vBottom;
        private readonly float _dv;

        public ShapeMapping(in Vector3 bl, in Vector3 tl, in Vector3 br, float u0, float vTop, float u1, float vBottom)
        {
            _bl = bl;
            _across = br - bl;
            _up = tl - bl;
            _u0 = u0;
            _du = u1 - u0;
            _vBottom = vBottom;
            _dv = vTop - vBottom;
        }

        public Vector3 At(float x, float y) => _bl + _across * ((x - _u0) / _du) + _up * ((y - _vBottom) / _dv);
    }
}
