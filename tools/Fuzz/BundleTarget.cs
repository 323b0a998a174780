/*
 * Tries AssetBundle on mutants of two small bundles, built in memory from the shortest SVG and WAV
 * in the content folder. The constructor writes both into Corpus; Read opens a mutant, loads and
 * reads each name it lists, then unloads it. An exception is not caught here: it reaches
 * FuzzRunner, which records it as a finding.
 */
using System.Text;
using Quillfern.Host;

namespace Quillfern.Fuzz;

/// <summary>
/// The bundle reader on bundles of real art and sound: opening, loading every listed asset and reading every
/// entry answer with a bundle, an asset or null and a logged reason, never with an exception.
/// </summary>
public sealed class BundleTarget : IFuzzTarget
{
    /// <summary>
    /// The Sprite path must equal the name of the art entry written beside this template, so that
    /// loading the prefab leads to art in the same bundle.
    /// </summary>
    private const string Template = """
        root:
          name: Stamp
          components:
            - SpriteRenderer:
                Sprite: { asset: art/stamp.svg }
        """;

    public BundleTarget(string contentRoot)
    {
        var svg = File.ReadAllBytes(Smallest(contentRoot, "art", "*.svg"));
        var wav = File.ReadAllBytes(Smallest(contentRoot, "sounds", "*.wav"));
        Corpus =
        [
            ("stamp", AssetBundleWriter.Write([KeyValuePair.Create("stamp.prefab.yaml", Encoding.UTF8.GetBytes(Template)), KeyValuePair.Create("art/stamp.svg", svg)])),
            ("sound and text", AssetBundleWriter.Write([KeyValuePair.Create("pop.wav", wav), KeyValuePair.Create("notes.txt", "hello"u8.ToArray())])),
        ];
    }

    public string Name => "bundle";

    public IReadOnlyList<(string Label, byte[] Bytes)> Corpus { get; }

    public string? Read(string label, byte[] mutant)
    {
        // Refusing a damaged bundle is a right answer, provided the error text is not empty.
        if (!AssetBundle.TryLoad(mutant, "fuzz", out var bundle, out var error))
            return error.Length == 0 ? "refused without a reason" : null;
        try
        {
            foreach (var name in bundle!.GetAllAssetNames())
            {
                // The results are dropped because null is an allowed answer; here only an
                // exception counts against the reader.
                bundle.LoadAsset(name, typeof(HostObject));
                bundle.ReadEntry(name);
            }
            return null;
        }
        finally
        {
            // Runs even when a load throws, so that a bundle and what it loaded don't outlive
            // their case.
            bundle!.Unload(unloadAllLoadedObjects: true);
        }
    }

    private static string Smallest(string root, string folder, string pattern)
    {
        var files = Directory.GetFiles(Path.Combine(root, folder), pattern, SearchOption.AllDirectories);
        if (files.Length == 0)
            throw new FileNotFoundException($"No {pattern} under {folder} of the content folder.");
        // Shortest first: less picture or sound data leaves a larger share of the random changes
        // to hit the bundle's structure.
        Array.Sort(files, (a, b) => new FileInfo(a).Length.CompareTo(new FileInfo(b).Length));
        return files[0];
    }
}
