/*
 * Checks how sprites are loaded from SVG and PNG content and how a sprite renderer places them in
 * the world. Loader tests write small files to the fixture's data directory and load them back,
 * expecting a ContentException for bad ones. Sizes in world units are pixel sizes divided by the
 * pixels per unit, 100 unless the file sets another value.
 */
using System.Numerics;

namespace Quillfern.Host.Graphics.Tests.Rendering;

public sealed class SpriteTests : GraphicsFixture
{
    private string WriteFile(string name, string text)
    {
        var path = Path.Combine(DataDir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="-10 0 200 100" width="400" height="200"/>""", -10f, 200f, 100f)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="64px" height="32"/>""", 0f, 64f, 32f)]
    public void An_svg_takes_its_size_from_the_view_box_or_else_width_and_height(string svg, float x, float width, float height)
    {
        // In the first case the view box wins over width and height, giving 200 by 100 rather than
        // 400 by 200, and keeps its x origin of -10. The second has no view box, so the origin is
        // 0 and the px suffix is accepted.
        var sprite = SvgSpriteLoader.Load(WriteFile("art.svg", svg));

        Assert.True(sprite.IsVector);
        Assert.Equal(new Rect(x, 0f, width, height), sprite.ViewBox);
        Assert.Equal(new Vector2(width, height) / 100f, sprite.Size);
        Assert.Equal(svg, sprite.SvgText);
    }

    [Fact]
    public void Import_settings_on_the_svg_root_set_pivot_density_and_borders()
    {
        var path = WriteFile("hero.svg", """<svg viewBox="0 0 200 400" data-pivot="0.5 0" data-pixels-per-unit="200" data-border="8 8 8 8"/>""");

        var sprite = SvgSpriteLoader.Load(path);

        // At 200 pixels per unit the 200 by 400 picture becomes 1 by 2 units.
        Assert.Equal(new Vector2(1f, 2f), sprite.Size);
        Assert.Equal(new Vector2(0.5f, 0f), sprite.Pivot);
        Assert.Equal(new Vector4(8f), sprite.Border);
        // Feet at the origin: the picture rises above it.
        Assert.Equal(new Vector3(0f, 1f, 0f), sprite.Bounds.Center);
    }

    /// <summary>
    /// The field names the attribute at fault. A missing view box and one of zero width both report
    /// viewBox, and a percentage is refused as a width. A wrong root element reports (root), while
    /// an unclosed element and a document type declaration both report (xml).
    /// </summary>
    [Theory]
    [InlineData("""<svg/>""", "viewBox")]
    [InlineData("""<svg viewBox="0 0 0 10"/>""", "viewBox")]
    [InlineData("""<svg width="50%" height="10"/>""", "width")]
    [InlineData("""<svg viewBox="0 0 10 10" data-pixels-per-unit="-1"/>""", "data-pixels-per-unit")]
    [InlineData("""<html/>""", "(root)")]
    [InlineData("""<svg viewBox="0 0 10 10">""", "(xml)")]
    [InlineData("""<!DOCTYPE svg [<!ENTITY x SYSTEM "file:///etc/passwd">]><svg viewBox="0 0 10 10">&x;</svg>""", "(xml)")]
    public void Bad_svg_files_are_reported_with_the_file_and_field(string svg, string field)
    {
        var path = WriteFile("bad.svg", svg);

        var error = Assert.Throws<ContentException>(() => SvgSpriteLoader.Load(path));

        Assert.Equal(path, error.File);
        Assert.Equal(field, error.Field);
    }

    [Fact]
    public void A_png_sprite_takes_its_size_from_the_header_and_leaves_decoding_to_the_backend()
    {
        // The array ends after the header and holds no pixel data, so loading succeeds only if the
        // size is read without decoding the picture.
        byte[] header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 1, 0x2C, 0, 0, 0, 0x96, 8, 6, 0, 0, 0];
        var path = Path.Combine(DataDir, "tile.png");
        File.WriteAllBytes(path, header);

        var sprite = SpriteLoaders.Load(path);

        Assert.False(sprite.IsVector);
        Assert.Equal(300, sprite.Texture!.Width);
        Assert.Equal(150, sprite.Texture.Height);
        Assert.Equal(path, sprite.Texture.SourcePath);
        Assert.Equal(new Vector2(3f, 1.5f), sprite.Size);
        // Parse keeps the very array it is given instead of copying it, so a caller that changes
        // the array afterwards changes the texture's data too.
        Assert.Same(header, PngSpriteLoader.Parse(header, "bundle/tile.png").Texture!.EncodedData);

        File.WriteAllBytes(path, [1, 2, 3]);
        Assert.Throws<ContentException>(() => SpriteLoaders.Load(path));
    }

    [Fact]
    public void A_sprite_renderer_bounds_follow_pivot_flip_and_placement()
    {
        var sprite = Sprite.CreateVector("<svg/>", new Rect(0, 0, 200, 100), new Vector2(0f, 0f));
        var sceneObject = new SceneObject("thing");
        sceneObject.Transform.Position = new Vector3(10, 0, 0);
        sceneObject.Transform.LocalScale = new Vector3(2, 2, 1);
        var renderer = sceneObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;

        // The 200 by 100 sprite is 2 by 1 units, doubled by the scale to 4 by 2. Its pivot is the
        // bottom left corner, so it spans x from 10 to 14 and y from 0 to 2.
        Assert.Equal(new Vector3(10, 0, 0), renderer.Bounds.Min);
        Assert.Equal(new Vector3(14, 2, 0), renderer.Bounds.Max);

        // Flipping mirrors the picture about its pivot, not its centre, so it now extends from x =
        // 10 back to 6.
        renderer.FlipX = true;
        Assert.Equal(new Vector3(6, 0, 0), renderer.Bounds.Min);
    }
}
