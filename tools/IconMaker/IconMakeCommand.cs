using Quillfern.CommandLine;

namespace Quillfern.IconMaker;

/// <summary>
/// Renders an SVG icon as square PNGs into a freedesktop icon theme layout (OUT/NxN/apps/NAME.png for each
/// size), or as one Windows .ico or macOS .icns file holding each system's usual sizes.
/// </summary>
public static class IconMakeCommand
{
    public static readonly int[] DefaultSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    private const int LargestSize = 1024;

    private sealed class Options
    {
        public IReadOnlyList<string> Words { get; set; } = [];
        public string? Ico { get; set; }
        public string? Icns { get; set; }
        public bool OneFile => Ico is not null || Icns is not null;
    }

    private static CommandLineReader<Options> CommandLine() => new CommandLineReader<Options>("IconMaker",
            "SVG OUT-DIR [SIZE...] | IconMaker SVG --ico FILE.ico | IconMaker SVG --icns FILE.icns",
            "Without --ico or --icns: writes OUT-DIR/NxN/apps/<name of SVG>.png for each size (default: 16 22 24 32 48 64 128 256 512).\n" +
            "Exit codes: 0 written, 1 the SVG cannot be read or an icon written, 2 bad command line.")
        .Value("--ico", "FILE.ico", "write a Windows icon of 16 to 256 pixels instead", "a file path", ValueParsers.Text, (o, v) => o.Ico = v)
        .Value("--icns", "FILE.icns", "write a macOS icon of 16 to 1024 pixels instead", "a file path", ValueParsers.Text, (o, v) => o.Icns = v)
        .Operands("words", (o, words) => o.Words = words)
        .Check(o => o.Ico is not null && o.Icns is not null ? "Give --ico or --icns, not both." : null)
        .Check(o => o.OneFile && o.Words.Count != 1 ? "Give only SVG with --ico or --icns." : null)
        .Check(o => !o.OneFile && o.Words.Count < 2 ? "Give SVG and OUT-DIR." : null)
        .Check(o => o.Words.Skip(2).FirstOrDefault(text => !IsSize(text, out _)) is { } bad ? $"Not an icon size (1 to {LargestSize} pixels): {bad}" : null);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (!CommandLine().TryRead(args, output, errors, out var options, out var exitCode))
            return exitCode;
        if (options.OneFile)
            return WriteIconFile(options.Words[0], options.Ico is not null, (options.Ico ?? options.Icns)!, output, errors);
        var sizes = new List<int>();
        foreach (var text in options.Words.Skip(2))
        {
            IsSize(text, out var size);
            sizes.Add(size);
        }
        if (sizes.Count == 0)
            sizes.AddRange(DefaultSizes);

        var svgPath = options.Words[0];
        var name = Path.GetFileNameWithoutExtension(svgPath);
        try
        {
            using var icon = SvgIcon.Load(svgPath);
            foreach (var size in sizes)
            {
                var target = Path.Combine(options.Words[1], $"{size}x{size}", "apps", name + ".png");
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.WriteAllBytes(target, icon.RenderPng(size));
                output.WriteLine(target);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            errors.WriteLine($"{svgPath}: {e.Message}");
            return ExitCode.Failure;
        }
        return ExitCode.Success;
    }

    private static int WriteIconFile(string svgPath, bool windows, string target, TextWriter output, TextWriter errors)
    {
        try
        {
            using var icon = SvgIcon.Load(svgPath);
            var bytes = windows ? IcoFile.Make(icon) : IcnsFile.Make(icon);
            var folder = Path.GetDirectoryName(Path.GetFullPath(target));
            if (folder is not null)
                Directory.CreateDirectory(folder);
            File.WriteAllBytes(target, bytes);
            output.WriteLine(target);
            return ExitCode.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            errors.WriteLine($"{svgPath}: {e.Message}");
            return ExitCode.Failure;
        }
    }

    private static bool IsSize(string text, out int size)
        => ValueParsers.PositiveInteger(text, out size) && size <= LargestSize;
}
