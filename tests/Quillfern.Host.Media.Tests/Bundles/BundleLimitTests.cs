/*
 * Builds zip archives in memory, some honest and some not, and opens them through AssetBundle to
 * check the limits on size, expansion and entry count. The helpers shape the data so that a chosen
 * limit is the one that trips: noise hardly shrinks, sparse data shrinks moderately and zeros
 * shrink extremely. The later tests follow the temporary folders that loading a template creates,
 * through unloading, a failed extraction and a restart of the runtime.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quillfern.Host.Media.Tests.Bundles;

/// <summary>Bundles come from a server: sizes are measured on the data, every failure is the loader's own answer, nothing is left on disk.</summary>
// Counts what the whole process holds, so no other test may run beside it.
[Collection(AloneCollection.Name)]
public sealed class BundleLimitTests : MediaTestHost
{
    /// <summary>
    /// The sprite is named by its path inside the bundle, so loading this template has to bring
    /// art/stamp.svg along with it.
    /// </summary>
    private const string Template = """
        root:
          name: Stamp
          components:
            - SpriteRenderer:
                Sprite: { asset: art/stamp.svg }
        """;

    private const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect width=\"10\" height=\"10\"/></svg>";

    /// <summary>
    /// Appends the asset list as the last entry, one listed name per line. Entries and list are
    /// given separately, so an archive can hold an entry that its list leaves out.
    /// </summary>
    private static byte[] Zip(IEnumerable<(string Name, byte[] Bytes)> entries, params string[] listed)
    {
        using var stream = new MemoryStream();
        // Disposing the archive writes its central directory, so this block must end before
        // ToArray; leaveOpen keeps the stream readable until then.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries.Append((AssetBundle.AssetListEntry, Encoding.UTF8.GetBytes(string.Join('\n', listed)))))
            {
                using var entry = zip.CreateEntry(name, CompressionLevel.Fastest).Open();
                entry.Write(bytes);
            }
        }
        return stream.ToArray();
    }

    private static byte[] Zeros(long count) => new byte[count];

    /// <summary>
    /// The seed is fixed, so each run gets the same bytes. Random bytes barely compress, which
    /// keeps an entry far from the expansion limit.
    /// </summary>
    private static byte[] Noise(int count)
    {
        var bytes = new byte[count];
        new Random(5).NextBytes(bytes);
        return bytes;
    }

    // Mostly zeros with a random byte every 32: expands about twenty times, well within the ratio.
    private static byte[] Sparse(int count)
    {
        var bytes = new byte[count];
        var random = new Random(6);
        for (var i = 0; i < count; i += 32)
            bytes[i] = (byte)random.Next(256);
        return bytes;
    }

    /// <summary>A 5-byte entry whose local and central headers both claim <paramref name="claimed"/> bytes.</summary>
    private static byte[] ClaimingSize(uint claimed)
    {
        var zip = Zip([("big.txt", "hello"u8.ToArray())], "big.txt");
        // Tries every offset for the two zip header signatures. In a local header (0x04034b50) the
        // name starts at 30 and the unpacked size at 22; in a central one (0x02014b50) they are at
        // 46 and 24. Comparing the name leaves the headers of the asset list untouched.
        for (var i = 0; i + 4 <= zip.Length; i++)
        {
            var signature = BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i));
            var name = signature switch { 0x04034b50 => 30, 0x02014b50 => 46, _ => 0 };
            if (name > 0 && zip.AsSpan(i + name).StartsWith("big.txt"u8))
                BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(i + (signature == 0x04034b50 ? 22 : 24)), claimed);
        }
        return zip;
    }

    /// <summary>
    /// The temp folder is shared by the whole process, so a template loaded by a neighbouring test
    /// would be counted here too.
    /// </summary>
    private static string[] OwnFolders() => Directory.GetDirectories(Path.GetTempPath(), BundleContent.OwnPrefix + "*");

    /// <summary>
    /// Each row holds a label, an archive and the start of the expected reason. 0x7FFFFFF0 is
    /// 2147483632 in decimal. The oversized entry is sparse so that its size trips before its
    /// ratio, while 3 MiB of zeros is well under the entry limit and can only fail on its ratio.
    /// </summary>
    public static TheoryData<string, byte[], string> Bombs => new()
    {
        { "header claims 0x7FFFFFF0 bytes", ClaimingSize(0x7FFFFFF0), "it holds 5 bytes where its header says 2147483632" },
        { "an entry over the entry limit", Zip([("big.txt", Sparse((int)BundleLimits.MaximumEntryBytes + 1))], "big.txt"), "the entry holds more than" },
        { "an entry that expands a thousandfold", Zip([("big.txt", Zeros(3 << 20))], "big.txt"), "the entry expands more than" },
    };

    [Theory]
    [MemberData(nameof(Bombs))]
    public void An_entry_past_the_limits_is_the_loaders_own_null_with_a_reason(string name, byte[] zip, string reason)
    {
        var bundle = AssetBundle.LoadFromMemory(zip, "promo");
        // Opening succeeds all the same, because the entry is measured only when it is read.
        Assert.NotNull(bundle);

        Assert.Null(bundle!.LoadAsset<TextAsset>("big.txt"));
        Assert.Null(bundle.ReadEntry("big.txt"));
        Assert.True(Logs.Contains("Asset 'big.txt' in bundle promo cannot be read: " + reason, LogLevel.Error), name);
    }

    [Fact]
    public void Honest_large_entries_load_until_the_whole_bundle_has_read_its_limit()
    {
        Assert.Equal(2 << 20, AssetBundle.LoadFromMemory(Zip([("noise.txt", Noise(2 << 20))], "noise.txt"))!.LoadAsset<TextAsset>("noise.txt")!.Bytes.Length);

        const int perEntry = 30 << 20;
        // One entry more than fits: were the total 100 MiB, this would give 4 entries, of which
        // three (90 MiB) load and the fourth (120 MiB) does not. An entry of 30 MiB must itself
        // stay under the entry limit.
        var count = (int)(BundleLimits.MaximumTotalBytes / perEntry) + 1;
        var names = Enumerable.Range(0, count).Select(i => $"part{i}.txt").ToArray();
        var sparse = Sparse(perEntry);
        var bundle = AssetBundle.LoadFromMemory(Zip(names.Select(n => (n, sparse)), names), "parts")!;

        var loaded = names.Select(n => bundle.LoadAsset<TextAsset>(n)).ToArray();
        Assert.All(loaded[..^1], Assert.NotNull);
        Assert.Null(loaded[^1]);
        Assert.True(Logs.Contains("entries together exceed", LogLevel.Error));
        // The same entry read again is not counted twice.
        Assert.NotNull(bundle.ReadEntry(names[0]));
    }

    // Written out rather than read from the limit, so the limit itself cannot drift unnoticed.
    [Theory]
    [InlineData(4096, true)]
    [InlineData(4097, false)]
    public void A_bundle_opens_with_as_many_entries_as_its_limit_and_not_one_more(int entries, bool opens)
    {
        // The asset list is an entry too.
        var names = Enumerable.Range(0, entries - 1).Select(i => $"e{i}.txt").ToArray();
        // Only one name is listed although thousands of entries exist, so it is the archive's
        // entries that are counted. The bodies are empty to keep the size limits out of play.
        var zip = Zip(names.Select(n => (n, Array.Empty<byte>())), names[0]);

        var loaded = AssetBundle.TryLoad(zip, "crowded", out var bundle, out var error);

        Assert.Equal(opens, loaded);
        if (opens)
            Assert.Equal(new[] { names[0] }, bundle!.GetAllAssetNames());
        else
            Assert.Equal($"Asset bundle crowded cannot be loaded: it has {entries} entries, more than 4096.", error);
    }

    [Fact]
    public void A_bundle_file_over_its_limit_is_refused_before_it_is_read()
    {
        var path = Path.Combine(DataDir, "huge.bundle");
        // SetLength gives the file its size without any content being written, so the length alone
        // has to cause the refusal.
        using (var file = File.Create(path))
            file.SetLength(BundleLimits.MaximumBundleBytes + 1);

        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.True(Logs.Contains("cannot be loaded: it holds", LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_template_extracts_only_listed_entries_and_its_folder_goes_at_unload(bool unloadAll)
    {
        var zip = Zip([("stamp.prefab.yaml", Encoding.UTF8.GetBytes(Template)), ("art/stamp.svg", Encoding.UTF8.GetBytes(Svg)), ("unlisted.bin", Noise(4096))],
            "stamp.prefab.yaml", "art/stamp.svg");
        var bundle = AssetBundle.LoadFromMemory(zip, "promo")!;

        var root = bundle.LoadAsset<SceneObject>("stamp.prefab.yaml");

        Assert.NotNull(root);
        var folder = Assert.Single(OwnFolders());
        Assert.True(File.Exists(Path.Combine(folder, "art", "stamp.svg")));
        Assert.False(File.Exists(Path.Combine(folder, "unlisted.bin")));
        bundle.Unload(unloadAll);
        Assert.Empty(OwnFolders());
        // Unload(false) keeps loaded objects alive, so the template must still produce its sprite
        // after the folder is gone.
        if (!unloadAll)
            Assert.NotNull(HostObject.Instantiate(root!).GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void An_extraction_that_fails_midway_leaves_no_folder()
    {
        // The template is sound, but the art is 3 MiB of zeros and breaks the expansion limit
        // while it is being extracted.
        var zip = Zip([("stamp.prefab.yaml", Encoding.UTF8.GetBytes(Template)), ("art/stamp.svg", Zeros(3 << 20))], "stamp.prefab.yaml", "art/stamp.svg");
        var bundle = AssetBundle.LoadFromMemory(zip, "promo")!;

        Assert.Null(bundle.LoadAsset<SceneObject>("stamp.prefab.yaml"));
        Assert.Empty(OwnFolders());
    }

    [Fact]
    public void Folders_of_processes_that_died_are_removed_at_start()
    {
        // The command "true" exits at once, which yields the id of a process that did exist and
        // has ended.
        using var finished = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true"))!;
        finished.WaitForExit();
        var dead = Directory.CreateTempSubdirectory($"{BundleContent.FolderPrefix}{finished.Id}-").FullName;
        File.WriteAllText(Path.Combine(dead, "left.svg"), Svg);
        // This folder carries the running process's own prefix, so the sweep at start must spare
        // it.
        var live = Directory.CreateTempSubdirectory(BundleContent.OwnPrefix).FullName;

        Restart();

        Assert.False(Directory.Exists(dead));
        Assert.True(Directory.Exists(live));
        // Deleted by hand because the sweep leaves it, and OwnFolders would report it to the other
        // tests.
        Directory.Delete(live);
    }
}
