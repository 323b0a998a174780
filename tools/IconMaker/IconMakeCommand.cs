/*
 * Turns command-line arguments into icon files and an exit code: 0 when all is written, 1 when
 * loading, drawing or writing fails, 2 when the arguments are wrong. Run checks the arguments,
 * then either writes one PNG per size itself or hands over to WriteIconFile for a single icon
 * file. Both paths load the SVG once, draw it at several sizes and print each path written to
 * output, while problems go to errors.
 */
using System.Globalization;

namespace Quillfern.IconMaker;

/// <summary>
/// Renders an SVG icon as square PNGs into a freedesktop icon theme layout (OUT/NxN/apps/NAME.png for each
/// size), or as one Windows .ico or macOS .icns file holding each system's usual sizes.
/// </summary>
public static class IconMakeCommand
{
    public const string Usage = """
        Usage: IconMaker SVG OUT-DIR [SIZE...]
          Writes OUT-DIR/NxN/apps/<name of SVG>.png for each size (default: 16 22 24 32 48 64 128 256 512).
        IconMaker SVG --ico FILE.ico      a Windows icon of 16 to 256 pixels
        IconMaker SVG --icns FILE.icns    a macOS icon of 16 to 1024 pixels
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
        // The switch counts only as the second argument, and needs exactly one file name after it.
        if (args[1] is "--ico" or "--icns")
            return args.Length == 3 ? WriteIconFile(args[0], args[1], args[2], output, errors) : Fail(errors);
        var sizes = new List<int>();
        foreach (var text in args.Skip(2))
        {
            // NumberStyles.None takes digits only, so "+16", "-16" and " 16" fail, as does a
            // number too big for int. All sizes are checked before the SVG is opened, so one bad
            // size writes nothing.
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
                var target = Path.Combine(args[1], $"{size}x{size}", "apps", name + ".png");
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                // Sizes are written one by one: if a later one fails, the earlier PNGs stay on
                // disk.
                File.WriteAllBytes(target, icon.RenderPng(size));
                output.WriteLine(target);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            errors.WriteLine($"{svgPath}: {e.Message}");
            return 1;
        }
        return 0;
    }

    private static int WriteIconFile(string svgPath, string kind, string target, TextWriter output, TextWriter errors)
    {
        try
        {
            using var icon = SvgIcon.Load(svgPath);
            // The whole icon is built in memory first, so a failed drawing leaves an existing
            // target untouched.
            var bytes = kind == "--ico" ? IcoFile.Make(icon) : IcnsFile.Make(icon);
            // A bare "app.ico" has an empty directory name, which CreateDirectory refuses with an
            // exception not caught here; the full path gives the current folder instead.
            var folder = Path.GetDirectoryName(Path.GetFullPath(target));
            if (folder is not null)
                Directory.CreateDirectory(folder);
            File.WriteAllBytes(target, bytes);
            output.WriteLine(target);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            errors.WriteLine($"{svgPath}: {e.Message}");
            return 1;
        }
    }

    private static int Fail(TextWriter errors)
    {
        errors.WriteLine(Usage);
        return 2;
    }
}
