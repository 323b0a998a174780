/*
 * Checks the downloader's text rules without a runtime or a server, by calling static methods on
 * plain strings. They cover reading a main manifest, finding a bundle's directory from its
 * manifest's address, deciding which names may become cache files, and reading a version line.
 * Malformed input must give -1, an empty list or false, never an exception.
 */
namespace Quillfern.Adlark.Tests;

public sealed class ManifestAndAddressTests
{
    /// <summary>
    /// Bundle blocks are four lines long and start at the fifth line, after the version and three
    /// more. The final line break is left off so that each row can choose it.
    /// </summary>
    private const string Block = "- Bundle: 0\n  Name: mainframe\n  Manifest: mainframe.manifest\n  Value: 7";

    /// <summary>
    /// Each row holds the text, the expected version and the expected names; -1 with no names means
    /// the whole manifest was turned down.
    /// </summary>
    public static TheoryData<string, int, string[]> Manifests => new()
    {
        // 8 lines, no final line break: one bundle.
        { "ManifestFileVersion: 3\na\nb\nc\n" + Block, 3, new[] { "mainframe" } },
        // 9 lines, final line break: one bundle.
        { "ManifestFileVersion: 3\na\nb\nc\n" + Block + "\n", 3, new[] { "mainframe" } },
        // 7 lines: the block is cut short, so the manifest is empty.
        { "ManifestFileVersion: 3\na\nb\nc\n- Bundle: 0\n  Name: mainframe\n  Manifest: x", -1, Array.Empty<string>() },
        // Header only: a version and no bundles.
        { "ManifestFileVersion: 4\na\nb\nc\n", 4, Array.Empty<string>() },
        // A value that is not a number, a name line without ":", no version: empty.
        { "ManifestFileVersion: 3\na\nb\nc\n- Bundle: 0\n  Name: x\n  Manifest: x\n  Value: seven\n", -1, Array.Empty<string>() },
        { "ManifestFileVersion: 3\na\nb\nc\n- Bundle: 0\n  Name x\n  Manifest: x\n  Value: 1\n", -1, Array.Empty<string>() },
        { "no version here\na\nb\nc\n" + Block, -1, Array.Empty<string>() },
        { "", -1, Array.Empty<string>() },
        // Blanks around the name are trimmed; the text stops at a second ":".
        { "ManifestFileVersion: 12\r\na\nb\nc\n- B\n  Name:   item:extra\n  M\n  Value:  -2 \n", 12, new[] { "item" } },
    };

    [Theory]
    [MemberData(nameof(Manifests))]
    public void A_main_manifest_reads_its_version_and_bundle_blocks(string text, int version, string[] names)
    {
        var manifest = AssetsDownloader.LoadManifest(text);

        Assert.Equal(version, manifest.version);
        Assert.Equal(names, manifest.datas.Select(b => b.name).ToArray());
        Assert.Equal(0, manifest.tries);
        // The version in the main manifest is its own: a bundle's versions stay 0 until its own
        // manifest is read.
        Assert.All(manifest.datas, b => Assert.Equal((false, 0, 0, false), (b.isDone, b.oldVersion, b.version, b.shouldUpdate)));
        if (names.Length == 1 && names[0] == "mainframe")
            Assert.Equal(7, manifest.datas[0].value);
    }

    /// <summary>
    /// The last part is dropped, backslashes become slashes and runs shrink to one, but the slashes
    /// after the scheme stay. A bare file name leaves just "/".
    /// </summary>
    [Theory]
    [InlineData("http://host//ANDROID/1/mainframe.manifest", "http://host/ANDROID/1/")]
    [InlineData("https://host:8080/ads///ANDROID\\1\\timbre.manifest", "https://host:8080/ads/ANDROID/1/")]
    [InlineData("file:///data/Assets//1/x.manifest", "file:///data/Assets/1/")]
    [InlineData("x.manifest", "/")]
    public void A_bundle_file_comes_from_its_manifest_directory_with_separator_runs_collapsed(string manifest, string directory)
        => Assert.Equal(directory, AssetsDownloader.DirectoryAddress(manifest));

    [Theory]
    [InlineData("mainframe", true)]
    [InlineData("item-2.v1", true)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("../x", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:x", false)]
    [InlineData("", false)]
    [InlineData(" ", false)]
    public void Only_plain_names_become_cache_file_names(string name, bool plain)
        => Assert.Equal(plain, CacheNames.IsPlain(name, Path.GetTempPath()));

    /// <summary>
    /// "ManifestFileVersion: " is 21 characters long, so the number starts at the 22nd; a line that
    /// ends there or sooner gives -1.
    /// </summary>
    [Theory]
    [InlineData("ManifestFileVersion: 5", 5)]
    [InlineData("ManifestFileVersion: ", -1)]
    [InlineData("", -1)]
    [InlineData("ManifestFileVersion: x", -1)]
    public void A_version_line_is_read_from_its_22nd_character(string line, int version)
        => Assert.Equal(version, AssetsDownloader.GetVersion(line));
}
