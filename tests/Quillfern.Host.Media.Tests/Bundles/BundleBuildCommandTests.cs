/*
 * Runs the bundle builder's command line in process and checks its exit code, its two writers and
 * the files it leaves behind. One test packs a folder and reads the result back through
 * AssetBundle; the other passes bad input and expects a message on the error writer and no bundle
 * file. Both build their folders under the test's own DataDir.
 */
using System.Globalization;
using Quillfern.BundleBuilder;
using Quillfern.Host.Media.Tests.Audio;

namespace Quillfern.Host.Media.Tests.Bundles;

public sealed class BundleBuildCommandTests : MediaTestHost
{
    [Fact]
    public void Packs_a_folder_in_path_order_and_writes_the_manifest_with_its_version()
    {
        var folder = Directory.CreateDirectory(Path.Combine(DataDir, "promo", "timbre")).FullName;
        Directory.CreateDirectory(Path.Combine(folder, "sounds"));
        File.WriteAllText(Path.Combine(folder, "timbre.prefab.yaml"), "root: {}\n");
        File.WriteAllBytes(Path.Combine(folder, "sounds", "pop.wav"), WavFixture.Tone(0.1));
        File.WriteAllText(Path.Combine(folder, "about.txt"), "stamp");
        File.WriteAllText(Path.Combine(folder, ".DS_Store"), "junk");
        var output = Path.Combine(DataDir, "out", "timbre");
        var stdout = new StringWriter();

        var code = BundleBuildCommand.Run(new[] { folder, output, "--version", "4" }, stdout, new StringWriter());

        Assert.Equal(0, code);
        var bundle = AssetBundle.LoadFromFile(output)!;
        // The files were written in another order, so the sorting is the builder's own; .DS_Store
        // is in the folder but must not be packed.
        Assert.Equal(new[] { "about.txt", "sounds/pop.wav", "timbre.prefab.yaml" }, bundle.GetAllAssetNames());
        Assert.Equal("stamp", bundle.LoadAsset<TextAsset>("about.txt")!.Text);
        var manifest = File.ReadAllText(output + ".manifest");
        var versionLine = manifest.Split('\n')[0];
        // Skips 21 characters, the length of "ManifestFileVersion: ", so only the number is
        // parsed.
        Assert.Equal(4, int.Parse(versionLine[21..], CultureInfo.InvariantCulture));
        Assert.Contains("- timbre.prefab.yaml\n", manifest);
        Assert.Contains("3 assets, version 4", stdout.ToString());
    }

    [Theory]
    [InlineData("no arguments", 2)]
    [InlineData("bad version", 2)]
    [InlineData("missing folder", 1)]
    [InlineData("empty folder", 1)]
    public void Bad_arguments_fail_with_a_message(string problem, int exitCode)
    {
        var empty = Directory.CreateDirectory(Path.Combine(DataDir, "empty")).FullName;
        // The bad version case also names the empty folder yet expects 2, not 1, so the command
        // line must be judged before the folder.
        var args = problem switch
        {
            "no arguments" => Array.Empty<string>(),
            "bad version" => new[] { empty, Path.Combine(DataDir, "b"), "--version", "one" },
            "missing folder" => new[] { Path.Combine(DataDir, "nope"), Path.Combine(DataDir, "b") },
            _ => new[] { empty, Path.Combine(DataDir, "b") },
        };
        var errors = new StringWriter();

        // A wrong command line is answered with the usage; a folder that cannot be packed names the reason.
        Assert.Equal(exitCode, BundleBuildCommand.Run(args, new StringWriter(), errors));
        Assert.Contains(exitCode == 2 ? "Usage: bundle-builder" : "bundle-builder: ", errors.ToString());
        Assert.False(File.Exists(Path.Combine(DataDir, "b")));
    }
}
