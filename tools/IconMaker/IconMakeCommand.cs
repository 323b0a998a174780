/*
 * Turns one SVG into PNG files, one per requested pixel size, and reports the outcome as an exit
 * code. Run checks every size before it opens the SVG, so a bad argument writes nothing. It then
 * loads the art once through SvgIcon and renders it anew for each size. Exit code 2 means bad
 * arguments, 1 unusable art or a failed read or write, and 0 success.
 */
using System.Globalization;

namespace Quillfern.IconMaker;

/// <summary>
/// Renders an SVG icon as square PNGs into a freedesktop icon theme layout: OUT/NxN/apps/NAME.png for each size.
/// </summary>
public static class IconMakeCommand
{
    public const string Usage = """
        Usage: IconMaker SVG OUT-DIR [SIZE...]
          Writes OUT-DIR/NxN/apps/<name of SVG>.png for each size (default: 16 22 24 32 48 64 128 256 512).
        """;

    public static readonly int[] DefaultSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    private const int LargestSize = 1024;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length < 2)
        {
            errors.WriteLine(Usage);
            return 2;
        }
        var sizes = new List<int>();
        foreach (var text in args.Skip(2))
        {
            // NumberStyles.None takes digits only: "48" passes, while "+48", " 48" and "48px" are
            // refused.
            if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var size) || size < 1 || size > LargestSize)
            {
                errors.WriteLine($"Not an icon size (1 to {LargestSize} pixels): {text}");
                return 2;
            }
            sizes.Add(size);
        }
        if (sizes.Count == 0)
            sizes.AddRange(DefaultSizes);

        var svgPath = args[0];
        var name = Path.GetFileNameWithoutExtension(svgPath);
        try
        {
            using var icon = SvgIcon.Load(svgPath);
            foreach (var size in sizes)
            {
                // With art/quill.svg, the folder out and size 48, this gives
                // out/48x48/apps/quill.png.
                var target = Path.Combine(args[1], $"{size}x{size}", "apps", name + ".png");
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, icon.RenderPng(size));
                output.WriteLine(target);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // PNGs already written for earlier sizes stay on disk.
            errors.WriteLine($"{svgPath}: {e.Message}");
            return 1;
        }
        return 0;
    }
}
