/*
 * Follows asset bundles from the writer through loading to unloading. Well-formed bundles come
 * from AssetBundleWriter through the Bundle helper, while RawZip builds archives directly, because
 * the writer refuses the names that the loader must also refuse. In these tests a failed load
 * answers null and leaves an error in the captured log, so they check both. Assets are loaded on
 * request by a loader chosen by file extension, and the bundle returns the same object when asked
 * again.
 */
using System.IO.Compression;
using System.Text;
using Quillfern.Host.Media.Tests.Audio;

namespace Quillfern.Host.Media.Tests.Bundles;

public sealed class AssetBundleTests : MediaTestHost
{
    private static byte[] Bundle(params (string Name, byte[] Bytes)[] assets)
        => AssetBundleWriter.Write(assets.Select(a => KeyValuePair.Create(a.Name, a.Bytes)).ToArray());

    [Fact]
    public void Names_keep_the_bundle_order_and_assets_load_once_through_their_loader()
    {
        var path = Path.Combine(DataDir, "timbre");
        // The names are not in alphabetical order, so a bundle that sorted them would fail the
        // order check below.
        File.WriteAllBytes(path, Bundle(
            ("zeta/stamp.prefab.yaml", "root: {}\n"u8.ToArray()),
            ("alpha/pop.wav", WavFixture.Tone(0.25))));

        var bundle = AssetBundle.LoadFromFile(path)!;

        Assert.Equal(new[] { "zeta/stamp.prefab.yaml", "alpha/pop.wav" }, bundle.GetAllAssetNames());
        var clip = bundle.LoadAsset<AudioClip>("alpha/pop.wav");
        Assert.NotNull(clip);
        // The clip is named after its entry without the folder and the extension.
        Assert.Equal("pop", clip!.Name);
        Assert.Equal(0.25f, clip.Length, 3);
        // The same instance comes back under another casing, so names are matched without regard
        // to case and the clip is not decoded twice.
        Assert.Same(clip, bundle.LoadAsset<AudioClip>("ALPHA/pop.wav"));
        Assert.Equal("root: {}\n", Encoding.UTF8.GetString(bundle.ReadEntry("zeta/stamp.prefab.yaml")!));
    }

    [Fact]
    public void Missing_assets_wrong_types_and_unregistered_formats_answer_null_with_a_log_line()
    {
        var bundle = AssetBundle.LoadFromMemory(Bundle(("pop.wav", WavFixture.Tone(0.1)), ("notes.unknownformat", new byte[3])), "items")!;

        Assert.Null(bundle.LoadAsset<AudioClip>("other.wav"));
        // The entry does load, as an AudioClip, but the requested type does not match, so the
        // answer is null and the message names both types.
        Assert.Null(bundle.LoadAsset<AssetBundle>("pop.wav"));
        Assert.Null(bundle.LoadAsset<AudioClip>("notes.unknownformat"));

        Assert.True(Logs.Contains("has no asset 'other.wav'", LogLevel.Error));
        Assert.True(Logs.Contains("is a AudioClip, not a AssetBundle", LogLevel.Error));
        Assert.True(Logs.Contains("no loader for its file type", LogLevel.Error));
    }

    [Fact]
    public void A_template_loads_with_the_sprites_it_refers_to_inside_the_bundle_and_can_be_placed()
    {
        const string svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"120\" height=\"80\" viewBox=\"0 0 120 80\"><circle cx=\"60\" cy=\"40\" r=\"30\" fill=\"#f5a\"/></svg>";
        const string template = """
            root:
              name: Stamp
              components:
                - SpriteRenderer:
                    Sprite: { asset: art/stamp.svg }
            """;
        // The template names its sprite by path, so the second entry must carry exactly the name
        // art/stamp.svg for the reference to resolve within the bundle.
        var bundle = AssetBundle.LoadFromMemory(Bundle(
            ("stamp.prefab.yaml", Encoding.UTF8.GetBytes(template)),
            ("art/stamp.svg", Encoding.UTF8.GetBytes(svg))), "promo")!;

        var root = bundle.LoadAsset<SceneObject>("stamp.prefab.yaml");
        Assert.NotNull(root);
        // Instantiate makes a copy with "(Clone)" added to its name. The sprite on the copy is 120
        // wide, as the SVG says, which shows that the reference led to the real picture.
        var placed = HostObject.Instantiate(root!);

        var sprite = placed.GetComponent<SpriteRenderer>()!.Sprite;
        Assert.Equal("Stamp(Clone)", placed.Name);
        Assert.NotNull(sprite);
        Assert.Equal(120f, sprite!.Rect.Width);
        // The entry loaded above as a SceneObject can also be requested as an ObjectTemplate, and
        // repeated requests share one instance.
        Assert.Same(bundle.LoadAsset<ObjectTemplate>("stamp.prefab.yaml"), bundle.LoadAsset<ObjectTemplate>("stamp.prefab.yaml"));
    }

    [Fact]
    public void A_registered_loader_receives_the_entry_and_the_bundle()
    {
        // Registration is made on the type, not on one bundle, and has to come before the asset is
        // requested. The loader puts the entry's text and the bundle's name into the clip's name,
        // so "hello from items" proves that it received both.
        AssetBundle.RegisterLoader(".greeting", static (bundle, name, bytes) =>
            AudioClip.Create(Encoding.UTF8.GetString(bytes) + " from " + bundle.Name, 1, 1, 8000));
        var bundle = AssetBundle.LoadFromMemory(Bundle(("hi.greeting", "hello"u8.ToArray())), "items")!;

        Assert.Equal("hello from items", bundle.LoadAsset<AudioClip>("hi.greeting")!.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Unloading_closes_the_bundle_and_optionally_destroys_its_assets(bool unloadAll)
    {
        var bundle = AssetBundle.LoadFromMemory(Bundle(("pop.wav", WavFixture.Tone(0.1))))!;
        // The clip is loaded before Unload, since only an asset that already exists can show
        // whether it was destroyed or kept.
        var clip = bundle.LoadAsset<AudioClip>("pop.wav")!;

        bundle.Unload(unloadAll);

        Assert.True(bundle.IsDestroyed);
        Assert.Equal(unloadAll, clip.IsDestroyed);
        // A closed bundle answers null even for an asset it loaded before, and does so when the
        // clip itself lives on.
        Assert.Null(bundle.LoadAsset<AudioClip>("pop.wav"));
    }

    /// <summary>
    /// The rows with bad paths also put the path in the asset list, so the entry is listed and
    /// present and only its name is wrong. The last two zip rows have good names but a faulty list:
    /// one has none, the other names fox.svg, which the archive lacks.
    /// </summary>
    public static TheoryData<string, byte[]> BadBundles => new()
    {
        { "parent folder", RawZip(("../escape.wav", "x"), (AssetBundle.AssetListEntry, "../escape.wav")) },
        { "absolute path", RawZip(("/etc/passwd", "x"), (AssetBundle.AssetListEntry, "/etc/passwd")) },
        { "backslashes", RawZip(("art\\bear.svg", "x"), (AssetBundle.AssetListEntry, "art\\bear.svg")) },
        { "drive letter", RawZip(("C:/bear.svg", "x"), (AssetBundle.AssetListEntry, "C:/bear.svg")) },
        { "no asset list", RawZip(("bear.svg", "x")) },
        { "list names a missing entry", RawZip(("bear.svg", "x"), (AssetBundle.AssetListEntry, "bear.svg\nfox.svg")) },
        { "not a zip", "definitely not a zip"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadBundles))]
    public void Bad_bundles_are_refused_with_a_reason(string name, byte[] bytes)
    {
        Assert.Null(AssetBundle.LoadFromMemory(bytes, name));
        Assert.True(Logs.Contains($"Asset bundle {name} cannot be loaded", LogLevel.Error));
    }

    [Fact]
    public void The_writer_refuses_names_that_are_not_plain_content_paths()
    {
        Assert.Throws<ArgumentException>(() => Bundle(("../up.wav", new byte[1])));
        // Names that differ only in case would collide, because lookup ignores case.
        Assert.Throws<ArgumentException>(() => Bundle(("a.wav", new byte[1]), ("A.wav", new byte[1])));
        // Equal input has to give equal bytes, so a bundle can be compared by its content.
        Assert.Equal(Bundle(("a.wav", new byte[] { 1 })), Bundle(("a.wav", new byte[] { 1 })));
    }

    private static byte[] RawZip(params (string Name, string Text)[] entries)
    {
        using var stream = new MemoryStream();
        // The archive writes its central directory when it is disposed, so this block must end
        // before ToArray. leaveOpen keeps the stream usable afterwards.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                // In create mode a zip allows one open entry at a time, so the stream has to close
                // before the next turn of the loop.
                using var entry = zip.CreateEntry(name).Open();
                entry.Write(Encoding.UTF8.GetBytes(text));
            }
        }
        return stream.ToArray();
    }
}
