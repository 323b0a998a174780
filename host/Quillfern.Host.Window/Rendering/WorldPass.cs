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
            if (nextParticles < _particleOrder.Count)
            {
                var key = ParticleOrder.KeyOf(items[i], camera);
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
        while (nextParticles < _particleOrder.Count)
            _particles.Draw(_particleOrder[nextParticles++], camera, projection);
    }

    private void DrawSprite(SpriteRenderer renderer, in ScreenProjection projection)
    {
        var sprite = renderer.Sprite!;
        Span<Vector3> corners = stackalloc Vector3[4];
        renderer.GetWorldCorners(corners);
        var rect = sprite.Rect;
        var scale = projection.PixelsPerUnit(corners[0], corners[1], corners[3], rect.Width, rect.Height);
        if (scale <= 0f || !_textures.TryResolve(sprite, scale, out var texture, out var uv))
            return;
        var u0 = renderer.FlipX ? uv.U1 : uv.U0;
        var u1 = renderer.FlipX ? uv.U0 : uv.U1;
        var top = renderer.FlipY ? uv.VBottom : uv.VTop;
        var bottom = renderer.FlipY ? uv.VTop : uv.VBottom;
        _batch.Quad(texture, corners[0], corners[1], corners[2], corners[3], u0, top, u1, bottom, new PremultipliedColor(renderer.Color));
    }

    private void DrawMesh(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        var texture = TextureResolver.White;
        if (renderer.Texture is not null && !_textures.TryResolve(renderer.Texture, out texture))
            return;
        var vertices = mesh.VertexSpan;
        var triangles = mesh.TriangleSpan;
        var uvs = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        var tint = renderer.Color;
        var plain = new PremultipliedColor(tint);
        var matrix = renderer.Transform.LocalToWorldMatrix;
        _batch.BeginTriangles(texture);
        for (var i = 0; i < triangles.Length; i++)
        {
            var v = triangles[i];
            var uv = uvs.Length == 0 ? Vector2.Zero : new Vector2(uvs[v].X, 1f - uvs[v].Y);
            var color = colors.Length == 0 ? plain : new PremultipliedColor(colors[v] * tint);
            _batch.Vertex(Vector3.Transform(vertices[v], matrix), uv, color);
        }
    }
}
