using Quillfern.Adlark;
using Quillfern.Host;
using System.Globalization;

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
    public const string Usage = "usage: bundle-builder FOLDER OUTPUT [--version N] | bundle-builder --promotion SOURCES SERVER_ROOT";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length > 0 && args[0] == "--promotion")
            return args.Length == 3 ? BuildPromotion(args[1], args[2], output, errors) : Fail(errors, Usage);
        var positional = new List<string>();
        var version = 0;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--version")
            {
                if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out version) || version < 0)
                    return Fail(errors, "--version needs a whole number of 0 or more.");
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                return Fail(errors, $"unknown option {args[i]}.");
            }
            else
            {
                positional.Add(args[i]);
            }
        }
        if (positional.Count != 2)
            return Fail(errors, Usage);

        var folder = Path.GetFullPath(positional[0]);
        var bundlePath = Path.GetFullPath(positional[1]);
        if (!Directory.Exists(folder))
            return Fail(errors, $"the folder {folder} does not exist.");

        List<KeyValuePair<string, byte[]>> assets;
        try
        {
            assets = Collect(folder, bundlePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail(errors, $"cannot read {folder}: {e.Message}");
        }
        if (assets.Count == 0)
            return Fail(errors, $"the folder {folder} holds no files to pack.");

        var names = assets.ConvertAll(a => a.Key);
        try
        {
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
        return 0;
    }

    private static int BuildPromotion(string sources, string serverRoot, TextWriter output, TextWriter errors)
    {
        try
        {
            var layout = PromoServerLayout.Read(sources);
            layout.Write(serverRoot);
            output.WriteLine($"{Path.Combine(serverRoot, layout.ContentFolder)}: {layout.Render().Count} files, main manifest version {layout.Version}");
            return 0;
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

    private static List<KeyValuePair<string, byte[]>> Collect(string folder, string bundlePath)
    {
        var files = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.Hidden | FileAttributes.System }))
        {
            var relative = Path.GetRelativePath(folder, file).Replace('\\', '/');
            var full = Path.GetFullPath(file);
            // Skip dot files and the bundle itself when it is written into the folder it packs.
            if (relative.Split('/').Any(part => part.StartsWith('.')) || full == bundlePath || full == bundlePath + ".manifest")
                continue;
            files.Add(relative);
        }
        files.Sort(StringComparer.Ordinal);
        return files.ConvertAll(relative => KeyValuePair.Create(relative, File.ReadAllBytes(Path.Combine(folder, relative))));
    }

    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine("bundle-builder: " + message);
        return 1;
    }
}
