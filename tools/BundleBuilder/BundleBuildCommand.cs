/*
 * Packs a folder into one bundle with a manifest beside it, or builds the ads server's folder from
 * promotion sources. Run reads the command line, then either hands both paths to BuildPromotion or
 * goes on through Collect and the two writes. Failures that are caught end in Fail, which prints
 * one line and gives the exit code; other exceptions reach the caller.
 */
using Quillfern.Adlark;
using Quillfern.CommandLine;
using Quillfern.Host;

namespace Quillfern.BundleBuilder;

/// <summary>
/// bundle-builder FOLDER OUTPUT [--version N]
/// Packs every file under FOLDER (hidden files skipped, paths in ordinal order) into the bundle OUTPUT and
/// writes OUTPUT.manifest beside it: the version line, then the asset names.
/// bundle-builder --promotion SOURCES SERVER_ROOT
/// Packs the promotion sources (their promotion.txt) into the ads server's folder layout.
/// </summary>
public static class BundleBuildCommand
{
    private sealed class Options
    {
        public bool Promotion { get; set; }
        /// <summary>
        /// Null means the option was not given, which lets the last check refuse an explicit
        /// "--version 0" together with --promotion.
        /// </summary>
        public int? Version { get; set; }
        public IReadOnlyList<string> Paths { get; set; } = [];
    }

    /// <summary>
    /// The callbacks fill Options, then the checks look at the result and return a message to
    /// refuse it or null to accept it. Both modes take exactly two operands, whose meaning depends
    /// on Promotion.
    /// </summary>
    private static CommandLineReader<Options> CommandLine() => new CommandLineReader<Options>("bundle-builder",
            "FOLDER OUTPUT [--version N] | bundle-builder --promotion SOURCES SERVER_ROOT",
            "Exit codes: 0 written, 1 not written (the reason is printed), 2 bad command line.")
        .Value("--version", "N", "the version line of OUTPUT.manifest (default 0)", "a whole number of 0 or more", ValueParsers.NonNegativeInteger, (o, v) => o.Version = v)
        .Flag("--promotion", "pack the promotion SOURCES (their promotion.txt) into the ads server folder SERVER_ROOT", o => o.Promotion = true)
        .Operands("paths", (o, words) => o.Paths = words)
        .Check(o => o.Paths.Count != 2 ? (o.Promotion ? "--promotion needs SOURCES and SERVER_ROOT." : "Give FOLDER and OUTPUT.") : null)
        .Check(o => o.Promotion && o.Version is not null ? "--version is for a bundle, not --promotion." : null);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (!CommandLine().TryRead(args, output, errors, out var options, out var exitCode))
            return exitCode;
        if (options.Promotion)
            return BuildPromotion(options.Paths[0], options.Paths[1], output, errors);
        var version = options.Version ?? 0;
        var folder = Path.GetFullPath(options.Paths[0]);
        // Made absolute because Collect compares it with the full path of each file it finds.
        var bundlePath = Path.GetFullPath(options.Paths[1]);
        // Tested ahead of the read so that a missing folder gets its own message instead of the
        // general "cannot read" one.
        if (!Directory.Exists(folder))
            return Fail(errors, $"the folder {folder} does not exist.");

        List<KeyValuePair<string, byte[]>> assets;
        try
        {
            // Every file is in memory before anything is written, so a read failure leaves an
            // earlier bundle untouched.
            assets = Collect(folder, bundlePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(errors, $"cannot read {folder}: {e.Message}");
        }
        if (assets.Count == 0)
            return Fail(errors, $"the folder {folder} holds no files to pack.");

        // Keeps the order of the assets, so the manifest lists the names as they were handed to
        // the bundle writer.
        var names = assets.ConvertAll(a => a.Key);
        try
        {
            // The bytes are built before the file is touched, so an ArgumentException from the
            // bundle writer leaves the old bundle alone. The manifest comes second and is written
            // only once its bundle is in place.
            AtomicFile.WriteAllBytes(bundlePath, AssetBundleWriter.Write(assets));
            AtomicFile.WriteAllText(bundlePath + ".manifest", BundleManifestText.Format(version, names));
        }
        catch (ArgumentException e)
        {
            return Fail(errors, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(errors, $"cannot write {bundlePath}: {e.Message}");
        }
        output.WriteLine($"{Path.GetFileName(bundlePath)}: {assets.Count} assets, version {version}");
        return ExitCode.Success;
    }

    /// <summary>
    /// Reads the whole layout before writing it, so sources refused by Read leave serverRoot as it
    /// was. InvalidDataException is not an IOException and has its own catch, which prints the
    /// message without a prefix about building.
    /// </summary>
    private static int BuildPromotion(string sources, string serverRoot, TextWriter output, TextWriter errors)
    {
        try
        {
            var layout = PromoServerLayout.Read(sources);
            layout.Write(serverRoot);
            output.WriteLine($"{Path.Combine(serverRoot, layout.ContentFolder)}: {layout.Render().Count} files, main manifest version {layout.Version}");
            return ExitCode.Success;
        }
        catch (InvalidDataException e)
        {
            return Fail(errors, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Fail(errors, $"cannot build the promotion: {e.Message}");
        }
    }

    /// <summary>
    /// Returns asset names relative to folder with their bytes. Read errors are left to the caller,
    /// which reports them against the folder.
    /// </summary>
    private static List<KeyValuePair<string, byte[]>> Collect(string folder, string bundlePath)
    {
        var files = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.Hidden | FileAttributes.System }))
        {
            // Names use '/' on Windows too: "art\tree.svg" becomes "art/tree.svg". The test below
            // looks at each part of the name, so ".cache/a.txt" is dropped because of its folder.
            var relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            var full = Path.GetFullPath(file);
            // Skip dot files and the bundle itself when it is written into the folder it packs.
            if (relative.Split('/').Any(part => part.StartsWith('.')) || full == bundlePath || full == bundlePath + ".manifest")
                continue;
            files.Add(relative);
        }
        // The file system promises no order, so sorting makes the same files give the same
        // sequence. Ordinal compares character codes: "B.txt" (66) comes before "a.txt" (97).
        files.Sort(StringComparer.Ordinal);
        return files.ConvertAll(relative => KeyValuePair.Create(relative, File.ReadAllBytes(Path.Combine(folder, relative))));
    }

    /// <summary>
    /// Returns the exit code so that a caller can report and leave in one statement.
    /// </summary>
    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine("bundle-builder: " + message);
        return ExitCode.Failure;
    }
}
