using System.Numerics;
using Raylib_cs;

namespace Quillfern.Host.Window;

/// <summary>
/// Feeds quads and triangles to the GPU through the window library's vertex batch. A new draw call starts
/// only when the texture or the primitive changes, so sorted sprites sharing art cost one call. Colours are
/// premultiplied, as is all art, so edges blend without dark fringes.
/// </summary>
internal sealed class DrawBatch
{
    private const int None = -1;

    private int _mode = None;
    private uint _texture;

    public void BeginFrame()
    {
        _mode = None;
        _texture = 0;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Sends the rest and leaves the library's own 2D state as it found it, for anything drawn after.</summary>
    public void EndFrame(int width, int height)
    {
        Flush();
        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Sets where vertices go: a row-vector matrix from the space vertices are given in to clip space.</summary>
    public unsafe void SetTransform(in Matrix4x4 toClip)
    {
        Flush();
        // Clip z runs 0..1 in the host; GL wants -1..1.
        var toGl = toClip * new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // A row-vector matrix laid out row by row is the column-major column-vector matrix GL expects.
        Rlgl.MultMatrixf(&toGl.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>
    /// A textured quad; corners are bottom left, top left, top right, bottom right, and the texture
    /// rectangle runs from (u0, vTop) to (u1, vBottom) with v growing downwards.
    /// </summary>
    public void Quad(uint texture, in Vector3 bl, in Vector3 tl, in Vector3 tr, in Vector3 br, float u0, float vTop, float u1, float vBottom, PremultipliedColor color)
    {
        Use(DrawMode.Quads, texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, vBottom);
        Rlgl.Vertex3f(bl.X, bl.Y, bl.Z);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex3f(br.X, br.Y, br.Z);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex3f(tr.X, tr.Y, tr.Z);
        Rlgl.TexCoord2f(u0, vTop);
        Rlgl.Vertex3f(tl.X, tl.Y, tl.Z);
    }

    /// <summary>Starts a run of triangles with one texture; follow with vertices in threes.</summary>
    public void BeginTriangles(uint texture) => Use(DrawMode.Triangles, texture);

    public void Vertex(in Vector3 position, Vector2 uv, PremultipliedColor color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    /// <summary>Sends what is queued to the GPU (before reading pixels or changing state).</summary>
    public void Flush()
    {
        if (_mode != None)
        {
            Rlgl.End();
            _mode = None;
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Limits drawing to a rectangle of framebuffer pixels (bottom-left origin), or lifts the limit.</summary>
    public void Clip(bool enabled, int x = 0, int y = 0, int width = 0, int height = 0)
    {
        Flush();
        if (enabled)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, Math.Max(0, width), Math.Max(0, height));
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    private void Use(DrawMode mode, uint texture)
    {
        if ((int)mode == _mode && texture == _texture)
            return;
        if (_mode != None)
            Rlgl.End();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        _mode = (int)mode;
        _texture = texture;
    }
}
