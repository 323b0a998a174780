using System.Text;
using Quillfern.Adlark;

namespace Quillfern.Adlark.Tests;

/// <summary>
/// Promotion sources written into a temporary folder: a main frame with a list, a stamp, and items, each
/// bundle with its value and version. <see cref="Publish"/> packs them into a server folder.
/// </summary>
public sealed class SamplePromotion : IDisposable
{
    public const string MainFrame = """
        root:
          name: MainFrame
          rect: { sizeDelta: [800, 600] }
          components:
            - ReturnHome
          children:
            - name: List
              rect: { sizeDelta: [600, 0] }
              components:
                - VerticalLayoutGroup: { Spacing: 10, ChildControlHeight: false, ChildControlWidth: false }
                - VerticalLayoutExpand
        """;

    public const string Stamp = """
        root:
          name: Stamp
          rect: { sizeDelta: [120, 120] }
          components:
            - Image
            - Button
        """;

    public const string PlainItem = """
        root:
          name: Item
          rect: { sizeDelta: [500, 100] }
        """;

    private readonly List<(string Name, int Value, int Version)> _bundles = new();

    public SamplePromotion()
    {
        Sources = Directory.CreateTempSubdirectory("lumbrook-promo-sources-").FullName;
        Server = Directory.CreateTempSubdirectory("lumbrook-promo-server-").FullName;
        Files = Path.Combine(Sources, "files");
        Directory.CreateDirectory(Files);
    }

    public string Sources { get; }

    public string Server { get; }

    public string Files { get; }

    public int Version { get; set; } = 1;

    /// <summary>The server folder that holds the manifests and bundles.</summary>
    public string ContentFolder => Path.Combine(Server, "ANDROID", "1");

    /// <summary>The usual content: main frame, stamp and items of values 3, 1 and 2.</summary>
    public static SamplePromotion Standard()
    {
        var sample = new SamplePromotion();
        sample.Bundle("mainframe", 0, 1, ("mainframe.prefab.yaml", MainFrame));
        sample.Bundle("timbre", 0, 1, ("timbre.prefab.yaml", Stamp));
        sample.Bundle("alpha", 3, 1, ("alpha.prefab.yaml", PlainItem));
        sample.Bundle("beta", 1, 1, ("beta.prefab.yaml", PlainItem));
        sample.Bundle("gamma", 2, 1, ("gamma.prefab.yaml", PlainItem));
        return sample;
    }

    /// <summary>Adds or replaces a bundle with its files.</summary>
    public void Bundle(string name, int value, int version, params (string Path, string Text)[] files)
    {
        Remove(name);
        _bundles.Add((name, value, version));
        var folder = Path.Combine(Sources, name);
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }
    }

    public void Remove(string name)
    {
        _bundles.RemoveAll(b => b.Name == name);
        var folder = Path.Combine(Sources, name);
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    /// <summary>Writes promotion.txt and packs the sources into <see cref="Server"/>.</summary>
    public void Publish()
    {
        var list = new StringBuilder().Append("version ").Append(Version).Append('\n');
        foreach (var (name, value, version) in _bundles)
            list.Append("bundle ").Append(name).Append(' ').Append(value).Append(' ').Append(version).Append('\n');
        list.Append("files files\n");
        File.WriteAllText(Path.Combine(Sources, PromoServerLayout.SourceListFile), list.ToString());
        PromoServerLayout.Read(Sources).Write(Server);
    }

    public void Dispose()
    {
        Directory.Delete(Sources, recursive: true);
        Directory.Delete(Server, recursive: true);
    }
}
