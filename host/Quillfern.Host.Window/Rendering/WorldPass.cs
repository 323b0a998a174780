/*
 * Merges two sorted lists into one back-to-front stream of draws for a camera. Draw sets the
 * camera's matrix on the batch, has DrawOrderBuilder list the renderers and ParticleOrder the
 * particle systems, then steps through the renderers and lets each particle system in just before
 * the first renderer that sorts after it. Both lists are refilled on each call, so their contents
 * belong to the current camera.
 */
using System.Numerics;

namespace Quillfern.Host.Window;

/// <summary>
/// Draws what one camera sees, back to front: sprites as quads, meshes as triangles, and particle systems
/// slotted in by the same sorting key.
/// </summary>
internal sealed class WorldPass
{
    private readonly DrawOrderBuilder _order = new();
    private readonly ParticleOrder _particleOrder = new();
    private readonly DrawBatch _batch;
    private readonly TextureResolver _textures;
    private readonly ParticleDrawer _particles;

    public WorldPass(DrawBatch batch, TextureResolver textures)
    {
        _batch = batch;
        _textures = textures;
        _particles = new ParticleDrawer(batch, textures);
    }

    public void Draw(HostRuntime runtime, Camera camera, RenderWorld world, int width, int height)
    {
        var toClip = camera.WorldToClipMatrix;
        _batch.SetTransform(toClip);
        var projection = new ScreenProjection(toClip, width, height);
        _order.Build(world, camera);
        _particleOrder.Build(runtime, camera);
        var nextParticles = 0;
        var items = _order.Items;
        for (var i = 0; i < items.Length; i++)
        {
            // Once the particle systems run out, no more renderer keys need computing.
            if (nextParticles < _particleOrder.Count)
            {
                var key = ParticleOrder.KeyOf(items[i], camera);
                // The comparison is strict, so a system whose key equals the renderer's is drawn
                // after it.
                while (nextParticles < _particleOrder.Count && _particleOrder.KeyAt(nextParticles).CompareTo(key) < 0)
                    _particles.Draw(_particleOrder[nextParticles++], camera, projection);
            }
            switch (items[i])
            {
                case SpriteRenderer sprite:
                    DrawSprite(sprite, projection);
                    break;
                case MeshRenderer mesh:
                    DrawMesh(mesh);
                    break;
            }
        }
        // Systems that sort after the last renderer, or all of them when the camera sees no
        // renderers.
        while (nextParticles < _particleOrder.Count)
            _particles.Draw(_particleOrder[nextParticles++], camera, projection);
    }

    private void DrawSprite(SpriteRenderer renderer, in ScreenProjection projection)
    {
        // Expects a renderer with a sprite set; the caller's list has to guarantee it.
        var sprite = renderer.Sprite!;
        Span<Vector3> corners = stackalloc Vector3[4];
        renderer.GetWorldCorners(corners);
        var rect = sprite.Rect;
        // Dividing by the sprite's size in pixels gives the scale directly: 100 sprite pixels
        // across 250 screen pixels is 2.5. Corners 0, 1 and 3 are bottom left, top left and bottom
        // right.
        var scale = projection.PixelsPerUnit(corners[0], corners[1], corners[3], rect.Width, rect.Height);
        if (scale <= 0f || !_textures.TryResolve(sprite, scale, out var texture, out var uv))
            return;
        // Flipping swaps texture coordinates and leaves the corners alone, so the sprite mirrors
        // within the same outline.
        var u0 = renderer.FlipX ? uv.U1 : uv.U0;
        var u1 = renderer.FlipX ? uv.U0 : uv.U1;
        var top = renderer.FlipY ? uv.VBottom : uv.VTop;
        var bottom = renderer.FlipY ? uv.VTop : uv.VBottom;
        _batch.Quad(texture, corners[0], corners[1], corners[2], corners[3], u0, top, u1, bottom, new PremultipliedColor(renderer.Color));
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        var texture = _textures.White;
        // White stands in when no texture is set, leaving the colours as they are; a texture that
        // is set but cannot be resolved skips the mesh.
        if (renderer.Texture is not null && !_textures.TryResolve(renderer.Texture, out texture))
            return;
        var triangles = mesh.TriangleSpan;
        var matrix = renderer.Transform.LocalToWorldMatrix;
        var plain = new PremultipliedColor(renderer.Color);
        // The bound ignores one or two leftover indices: 7 indices draw 2 triangles.
        for (var i = 0; i + 2 < triangles.Length; i += 3)
            _batch.Triangle(texture, Corner(mesh, triangles[i], matrix, plain, renderer.Color), Corner(mesh, triangles[i + 1], matrix, plain, renderer.Color), Corner(mesh, triangles[i + 2], matrix, plain, renderer.Color));
    }

    /// <summary>A vertex with the mesh's first UVs and its own colour (alpha included) times the renderer's tint.</summary>
    private static MeshCorner Corner(Mesh mesh, int index, in Matrix4x4 matrix, PremultipliedColor plain, Color tint)
    {
        // UVs and colours may be empty, but when present they are read with the vertex index and
        // must reach as far as the vertices.
        var uvs = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        var uv = uvs.Length == 0 ? Vector2.Zero : new Vector2(uvs[index].X, 1f - uvs[index].Y);
        // Multiplies the plain colours first and premultiplies once at the end: alphas 0.5 and 0.5
        // give 0.25, stored as 64.
        var color = colors.Length == 0 ? plain : new PremultipliedColor(colors[index] * tint);
        return new MeshCorner(Vector3.Transform(mesh.VertexSpan[index], matrix), uv, color);
    }
}
