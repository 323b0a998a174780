/*
 * Turns one particle system into camera-facing quads in the shared DrawBatch. Draw finds the
 * largest particle, resolves a single texture at the scale that one needs, then builds a quad for
 * each visible particle from the camera's right and up vectors. Systems without a usable sprite
 * take the dot made once in the constructor. Quads go out in array order, under the transform the
 * caller has already set on the batch.
 */
using System.Numerics;
using SkiaSharp;

namespace Quillfern.Host.Window;

/// <summary>
/// Draws a particle system's live particles as quads facing the camera, turned by each particle's rotation,
/// with its sprite (or a soft round dot when it has none) tinted by the particle's colour.
/// </summary>
internal sealed class ParticleDrawer
{
    private const int DotSize = 64;
    private const float DegToRad = MathF.PI / 180f;

    private readonly DrawBatch _batch;
    private readonly TextureResolver _textures;
    private readonly Texture2D _dot;

    public ParticleDrawer(DrawBatch batch, TextureResolver textures)
    {
        _batch = batch;
        _textures = textures;
        _dot = MakeDot();
    }

    public void Draw(ParticleSystem system, Camera camera, in ScreenProjection projection)
    {
        var particles = system.Particles;
        var toWorld = system.ParticleToWorld;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var sprite = system.Sprite is { IsDestroyed: false } s ? s : null;
        // Size is a particle's width, and its height follows the sprite's shape: a 100 by 50
        // sprite at size 2 is drawn 2 wide and 1 high.
        var aspect = sprite is null ? 1f : sprite.Rect.Height / sprite.Rect.Width;

        var largest = 0f;
        for (var i = 0; i < particles.Length; i++)
            largest = MathF.Max(largest, particles[i].Size);
        GpuTexture texture;
        UvRect uv;
        if (sprite is null)
        {
            uv = UvRect.Full;
            if (!_textures.TryResolve(_dot, out texture))
                return;
        }
        else
        {
            var centre = system.Transform.Position;
            // Screen pixels per sprite pixel for the largest particle, measured at the system's
            // own position: size 2 at 50 pixels per unit with a 200 pixel wide sprite gives 50 * 2
            // / 200 = 0.5.
            var scale = projection.PixelsPerUnit(centre, centre + up * largest, centre + right * largest, largest, largest) * largest / sprite.Rect.Width;
            if (!_textures.TryResolve(sprite, scale, out texture, out uv))
                return;
        }

        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var color = new PremultipliedColor(p.Color);
            // The size test is negated so that NaN is skipped along with zero and below.
            if (color.IsInvisible || !(p.Size > 0f))
                continue;
            var position = Vector3.Transform(p.Position, toWorld);
            // Negated so that positive degrees turn clockwise on screen: at 90, upward becomes the
            // camera's right.
            var (sin, cos) = MathF.SinCos(-p.Rotation * DegToRad);
            var halfWidth = p.Size * 0.5f;
            var halfHeight = halfWidth * aspect;
            var across = (right * cos + up * sin) * halfWidth;
            var upward = (up * cos - right * sin) * halfHeight;
            _batch.Quad(texture, position - across - upward, position - across + upward, position + across + upward, position + across - upward,
                uv.U0, uv.VTop, uv.U1, uv.VBottom, color);
        }
    }

    /// <summary>A white disc fading at its rim: the look of a particle without art.</summary>
    private static Texture2D MakeDot()
    {
        // The gradient stays solid to 40% of the radius, 12.8 of 32 pixels, before it fades.
        var texture = new Texture2D(DotSize, DotSize, "Particle dot");
        using var bitmap = new SKBitmap(new SKImageInfo(DotSize, DotSize, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        using (var shader = SKShader.CreateRadialGradient(new SKPoint(DotSize / 2f, DotSize / 2f), DotSize / 2f, [SKColors.White, SKColors.White, SKColors.White.WithAlpha(0)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = shader, IsAntialias = true })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawCircle(DotSize / 2f, DotSize / 2f, DotSize / 2f, paint);
        }
        texture.SetPixels(bitmap.GetPixelSpan());
        return texture;
    }
}
