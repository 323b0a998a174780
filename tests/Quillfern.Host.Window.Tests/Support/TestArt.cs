namespace Quillfern.Host.Window.Tests;

/// <summary>Small vector art made for the tests: flat colours that are easy to find in a capture.</summary>
public static class TestArt
{
    public static readonly Color Red = new(0.85f, 0.15f, 0.15f);
    public static readonly Color Blue = new(0.15f, 0.25f, 0.85f);
    public static readonly Color Sky = new(0.55f, 0.8f, 0.95f);

    public static Sprite Square(Color color, string name, int size = 100)
        => SvgSpriteLoader.Parse($"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {size} {size}"><rect width="{size}" height="{size}" fill="{Hex(color)}"/></svg>""", name + ".svg");

    /// <summary>A square with a one-unit frame in another colour: crisp art keeps the frame sharp.</summary>
    public static Sprite Framed(Color fill, Color frame, string name)
        => SvgSpriteLoader.Parse($"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 64"><rect width="64" height="64" fill="{Hex(frame)}"/><rect x="1" y="1" width="62" height="62" fill="{Hex(fill)}"/></svg>""", name + ".svg");

    private static string Hex(Color color) => color.ToHex()[..7];
}
