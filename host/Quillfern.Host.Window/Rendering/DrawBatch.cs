using System.Numerics;
using SDL;
using static SDL.SDL3;

namespace Quillfern.Host.Window;

/// <summary>
/// Projects quads and triangles to framebuffer pixels on the CPU and hands them to SDL's renderer as
/// geometry. A new draw call starts only when the texture changes, so sorted sprites sharing art cost one
/// call. Colours are premultiplied, as is all art, so edges blend without dark fringes.
/// </summary>
internal sealed unsafe class DrawBatch : IDisposable
{
    private const int MaximumVertices = 8192;

    private readonly SDL_Renderer* _renderer;
    private readonly GpuTexture _white;
    private readonly SDL_Vertex[] _vertices = new SDL_Vertex[MaximumVertices];
    private readonly int[] _indices = new int[MaximumVertices / 4 * 6];
    private int _vertexCount;
    private int _indexCount;
    private GpuTexture? _texture;
    private Matrix4x4 _toClip = Matrix4x4.Identity;
    private float _halfWidth;
    private float _halfHeight;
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

    public void BeginFrame(int width, int height)
    {
        _vertexCount = 0;
        _indexCount = 0;
        _texture = null;
        _halfWidth = width * 0.5f;
        _halfHeight = height * 0.5f;
        _height = height;
        DrawCalls = 0;
        SDL_SetRenderClipRect(_renderer, null);
    }

    public void EndFrame() => Flush();

    /// <summary>Sets where vertices go: a row-vector matrix from the space vertices are given in to clip space.</summary>
    public void SetTransform(in Matrix4x4 toClip) => _toClip = toClip;

    /// <summary>
    /// A textured quad; corners are bottom left, top left, top right, bottom right, and the texture
    /// rectangle runs from (u0, vTop) to (u1, vBottom) with v growing downwards.
    /// </summary>
    public void Quad(GpuTexture texture, in Vector3 bl, in Vector3 tl, in Vector3 tr, in Vector3 br, float u0, float vTop, float u1, float vBottom, PremultipliedColor color)
    {
        if (!Project(bl, out var a) || !Project(tl, out var b) || !Project(tr, out var c) || !Project(br, out var d))
            return;
        Use(texture, 4);
        var fc = ToFloat(color);
        var v = _vertexCount;
        _vertices[v] = new SDL_Vertex { position = a, color = fc, tex_coord = new SDL_FPoint { x = u0, y = vBottom } };
        _vertices[v + 1] = new SDL_Vertex { position = b, color = fc, tex_coord = new SDL_FPoint { x = u0, y = vTop } };
        _vertices[v + 2] = new SDL_Vertex { position = c, color = fc, tex_coord = new SDL_FPoint { x = u1, y = vTop } };
        _vertices[v + 3] = new SDL_Vertex { position = d, color = fc, tex_coord = new SDL_FPoint { x = u1, y = vBottom } };
        var i = _indexCount;
        _indices[i] = v;
        _indices[i + 1] = v + 1;
        _indices[i + 2] = v + 2;
        _indices[i + 3] = v;
        _indices[i + 4] = v + 2;
        _indices[i + 5] = v + 3;
        _vertexCount += 4;
        _indexCount += 6;
    }

    /// <summary>One triangle of a mesh, each corner with its own texture coordinate and colour; left out whole when a corner is behind the eye.</summary>
    public void Triangle(GpuTexture texture, in MeshCorner first, in MeshCorner second, in MeshCorner third)
    {
        if (!Project(first.Position, out var a) || !Project(second.Position, out var b) || !Project(third.Position, out var c))
            return;
        Use(texture, 3);
        var v = _vertexCount;
        _vertices[v] = new SDL_Vertex { position = a, color = ToFloat(first.Color), tex_coord = new SDL_FPoint { x = first.Uv.X, y = first.Uv.Y } };
        _vertices[v + 1] = new SDL_Vertex { position = b, color = ToFloat(second.Color), tex_coord = new SDL_FPoint { x = second.Uv.X, y = second.Uv.Y } };
        _vertices[v + 2] = new SDL_Vertex { position = c, color = ToFloat(third.Color), tex_coord = new SDL_FPoint { x = third.Uv.X, y = third.Uv.Y } };
        _indices[_indexCount] = v;
        _indices[_indexCount + 1] = v + 1;
        _indices[_indexCount + 2] = v + 2;
        _vertexCount += 3;
        _indexCount += 3;
    }

    /// <summary>Sends what is queued to the renderer (before clearing, clipping or reading pixels).</summary>
    public void Flush()
    {
        if (_indexCount > 0 && _texture is not null)
        {
            fixed (SDL_Vertex* vertices = _vertices)
            fixed (int* indices = _indices)
                SDL_RenderGeometry(_renderer, _texture.Handle, vertices, _vertexCount, indices, _indexCount);
            DrawCalls++;
        }
        _vertexCount = 0;
        _indexCount = 0;
    }

    /// <summary>Limits drawing to a rectangle of framebuffer pixels (bottom-left origin), or lifts the limit.</summary>
    public void Clip(bool enabled, int x = 0, int y = 0, int width = 0, int height = 0)
    {
        Flush();
        if (!enabled)
        {
            SDL_SetRenderClipRect(_renderer, null);
            return;
        }
        var rect = new SDL_Rect { x = x, y = _height - y - Math.Max(0, height), w = Math.Max(0, width), h = Math.Max(0, height) };
        SDL_SetRenderClipRect(_renderer, &rect);
    }

    public void Clear(Color color)
    {
        Flush();
        SDL_SetRenderDrawColor(_renderer, ToByte(color.R), ToByte(color.G), ToByte(color.B), 255);
        SDL_RenderClear(_renderer);
    }

    private void Use(GpuTexture texture, int vertices)
    {
        if (!ReferenceEquals(texture, _texture) || _vertexCount + vertices > MaximumVertices || _indexCount + 6 > _indices.Length)
        {
            Flush();
            _texture = texture;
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

    private static SDL_FColor ToFloat(PremultipliedColor color)
        => new() { r = color.R / 255f, g = color.G / 255f, b = color.B / 255f, a = color.A / 255f };

    private static byte ToByte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);

    public void Dispose() => _white.Dispose();
}
