namespace Quillfern.Host.Window;

/// <summary>A tint as the bytes the GPU blends with: colour channels already multiplied by alpha.</summary>
internal readonly struct PremultipliedColor
{
    public readonly byte R;
    public readonly byte G;
    public readonly byte B;
    public readonly byte A;

    public PremultipliedColor(Color color)
    {
        var a = Math.Clamp(color.A, 0f, 1f);
        R = ToByte(color.R * a);
        G = ToByte(color.G * a);
        B = ToByte(color.B * a);
        A = ToByte(a);
    }

    public static readonly PremultipliedColor White = new(Color.White);

    public bool IsInvisible => A == 0;

    private static byte ToByte(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f + 0.5f);
}
