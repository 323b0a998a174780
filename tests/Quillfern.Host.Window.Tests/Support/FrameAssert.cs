using System.Numerics;
using System.Runtime.CompilerServices;
using Quillfern.Host.Window;
using Xunit.Sdk;

namespace Quillfern.Host.Window.Tests;

/// <summary>
/// Pixel checks on a capture with a tolerance per channel. On failure the capture is written under the test
/// output (with a marked copy showing where the probes were) and the message names the files.
/// </summary>
public static class FrameAssert
{
    public const float Tolerance = 0.12f;

    public static string OutputFolder { get; } = Path.Combine(AppContext.BaseDirectory, "window-captures");

    public static void Pixel(CapturedFrame frame, Vector2 screenPoint, Color expected, [CallerMemberName] string test = "", string? what = null)
    {
        var actual = frame.GetScreenPixel(screenPoint);
        if (Close(actual, expected))
            return;
        var files = Save(frame, test, screenPoint);
        throw new XunitException($"{what ?? "Pixel"} at {screenPoint}: expected {expected.ToHex()}, got {actual.ToHex()}. Capture: {files}");
    }

    public static bool Close(Color a, Color b, float tolerance = Tolerance)
        => MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance;

    /// <summary>How many pixels of a screen rectangle (origin bottom left) are within tolerance of a colour.</summary>
    public static int CountNear(CapturedFrame frame, Rect screenRect, Color color, float tolerance = Tolerance)
    {
        var count = 0;
        for (var y = (int)screenRect.YMin; y < (int)screenRect.YMax; y++)
        {
            for (var x = (int)screenRect.XMin; x < (int)screenRect.XMax; x++)
            {
                if (x >= 0 && y >= 0 && x < frame.Width && y < frame.Height && Close(frame.GetScreenPixel(new Vector2(x, y)), color, tolerance))
                    count++;
            }
        }
        return count;
    }

    /// <summary>Writes the capture and a copy with the probe marked in magenta; gives both paths.</summary>
    public static string Save(CapturedFrame frame, string test, Vector2? probe = null)
    {
        Directory.CreateDirectory(OutputFolder);
        var capture = Path.Combine(OutputFolder, test + ".png");
        frame.SavePng(capture);
        if (probe is not { } p)
            return capture;
        var marked = (byte[])frame.Rgba.Clone();
        var cx = (int)p.X;
        var cy = frame.Height - 1 - (int)p.Y;
        for (var d = -6; d <= 6; d++)
        {
            Mark(marked, frame.Width, frame.Height, cx + d, cy);
            Mark(marked, frame.Width, frame.Height, cx, cy + d);
        }
        var diff = Path.Combine(OutputFolder, test + ".marked.png");
        new CapturedFrame(frame.Width, frame.Height, marked).SavePng(diff);
        return capture + " and " + diff;
    }

    private static void Mark(byte[] rgba, int width, int height, int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            return;
        var i = (y * width + x) * 4;
        rgba[i] = 255;
        rgba[i + 1] = 0;
        rgba[i + 2] = 255;
    }
}
