using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>content/project.yaml: product name, the build list of scenes, layers, resolution and named settings.</summary>
public sealed class ProjectSettings
{
    public const string FileName = "project.yaml";

    /// <summary>The product's name: the window's title and the name of its data folder and log file.</summary>
    public string ProductName { get; set; } = "Game";

    /// <summary>The log file's name in the data folder: the product's name in lower case.</summary>
    public string LogFileName => ProductName.ToLowerInvariant() + ".log";

    public List<SceneEntry> Scenes { get; } = new();

    /// <summary>The line of "scenes:" in the project file (0 when it has none), for problems with the build list.</summary>
    public int ScenesLine { get; private set; }

    /// <summary>Sorting layers, drawn in this order (later is in front).</summary>
    public List<string> SortingLayers { get; } = new() { "Default" };

    /// <summary>Physics layers by number.</summary>
    public List<string> PhysicsLayers { get; } = new() { "Default" };

    public int ReferenceWidth { get; set; } = 1920;

    public int ReferenceHeight { get; set; } = 1080;

    /// <summary>Named text settings (the ads base address, the feedback address, the store page) with their defaults.</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// The fallback applies only to a missing key; a setting present with empty text returns that
    /// empty text.
    /// </summary>
    public string GetSetting(string key, string fallback = "") => Settings.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>
    /// Returns -1 for a name that is not listed; the match is case-sensitive.
    /// </summary>
    public int SortingLayerIndex(string name) => SortingLayers.IndexOf(name);

    public static ProjectSettings Load(string contentRoot)
    {
        var path = Path.Combine(contentRoot, FileName);
        if (!File.Exists(path))
            throw new ContentException(path, 0, FileName, "The project file is missing.");
        var settings = new ProjectSettings();
        if (YamlDocumentReader.ReadFile(path, path) is not YamlMappingNode root)
            throw new ContentException(path, 1, "(root)", "The project file must be a mapping.");
        foreach (var (keyNode, value) in root.Children)
        {
            var key = Name(path, "(key)", keyNode);
            var line = (int)keyNode.Start.Line;
            switch (key)
            {
                case "productName":
                    settings.ProductName = ProductNameOf(path, key, value);
                    break;
                case "scenes":
                    settings.ScenesLine = line;
                    foreach (var item in Sequence(path, key, value))
                    {
                        var itemLine = (int)item.Start.Line;
                        var scenePath = ContentPaths.Normalize(Scalar(path, key, item), path, itemLine, key);
                        var name = SceneNameOf(scenePath);
                        foreach (var listed in settings.Scenes)
                        {
                            if (listed.Name == name)
                                throw new ContentException(path, itemLine, key, $"The scene '{name}' is listed twice; a scene is loaded by its name, which must be unique.");
                        }
                        if (!File.Exists(ContentPaths.ToFullPath(contentRoot, scenePath, path, itemLine, key)))
                            throw new ContentException(path, (int)item.Start.Line, key, $"The scene file '{scenePath}' does not exist.");
                        settings.Scenes.Add(new SceneEntry(name, scenePath, settings.Scenes.Count));
                    }
                    break;
                case "sortingLayers":
                    ReadLayers(path, key, value, settings.SortingLayers);
                    break;
                case "physicsLayers":
                    ReadLayers(path, key, value, settings.PhysicsLayers);
                    break;
                case "referenceResolution":
                    var parts = Scalar(path, key, value).Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w <= 0 || h <= 0)
                        throw new ContentException(path, line, key, "Expected WIDTHxHEIGHT, for example 1920x1080.");
                    settings.ReferenceWidth = w;
                    settings.ReferenceHeight = h;
                    break;
                case "settings":
                    if (value is not YamlMappingNode map)
                        throw new ContentException(path, line, key, "Expected a mapping of names to texts.");
                    foreach (var (k, v) in map.Children)
                        settings.Settings[Name(path, key, k)] = Scalar(path, key, v);
                    break;
                default:
                    throw new ContentException(path, line, key, "Unknown project setting.");
            }
        }
        return settings;
    }

    /// <summary>Layers are found by name, so a name given twice would leave one of them out of reach.</summary>
    private static void ReadLayers(string path, string key, YamlNode value, List<string> layers)
    {
        layers.Clear();
        foreach (var item in Sequence(path, key, value))
        {
            var name = Scalar(path, key, item);
            if (layers.Contains(name))
                throw new ContentException(path, (int)item.Start.Line, key, $"The layer '{name}' is listed twice.");
            layers.Add(name);
        }
    }

    /// <summary>"scenes/Main_Menu.scene.yaml" is the scene "Main_Menu".</summary>
    public static string SceneNameOf(string scenePath)
    {
        var file = Path.GetFileName(scenePath);
        const string suffix = ".scene.yaml";
        // Without the full suffix only the last extension is removed, so "scenes/Intro.yaml" gives
        // "Intro".
        return file.EndsWith(suffix, StringComparison.Ordinal) ? file[..^suffix.Length] : Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>
    /// Unlike Scalar, this refuses empty text, since the result serves as a key.
    /// </summary>
    private static string Name(string path, string field, YamlNode node)
        => node is YamlScalarNode { Value: { Length: > 0 } name } ? name : throw new ContentException(path, (int)node.Start.Line, field, "A name must be a plain word, not a list, a mapping or nothing.");

    // It names a folder and a file, so it must be a plain name: letters, digits, blanks, '-' and '_'.
    private static string ProductNameOf(string path, string key, YamlNode node)
    {
        var name = Scalar(path, key, node).Trim();
        if (name.Length is 0 or > 64 || !name.All(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_'))
            throw new ContentException(path, (int)node.Start.Line, key, "The product name must be 1 to 64 letters, digits, blanks, '-' or '_'.");
        return name;
    }

    private static string Scalar(string path, string key, YamlNode node)
        => node is YamlScalarNode s ? s.Value ?? string.Empty : throw new ContentException(path, (int)node.Start.Line, key, "Expected a single value.");

    /// <summary>
    /// There is no yield here, so the type check runs at the call and not at the first enumeration.
    /// </summary>
    private static IEnumerable<YamlNode> Sequence(string path, string key, YamlNode node)
        => node is YamlSequenceNode s ? s.Children : throw new ContentException(path, (int)node.Start.Line, key, "Expected a list.");
}
