using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>
/// The content folder as the runtime sees it: scenes, templates, data assets, built-in resources and
/// assets of every registered kind, addressed by content path. Files are read and checked off the main
/// thread where they can be (<see cref="Prepare"/>); objects are built on it. Bad content throws a
/// <see cref="ContentException"/> naming the file, line and field.
/// </summary>
public sealed class ContentLibrary : ISceneContent
{
    public const string SceneExtension = ".scene.yaml";

    /// <summary>The largest content file of any kind read whole (the longest ambient loop is under 1 MB).</summary>
    public const long MaximumFileBytes = 64L << 20;

    private readonly PlanReader _plans;
    private readonly ScenePlanCache _scenes = new();
    private readonly ContentBuilder _builder;
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly object _assetLock = new();
    private readonly object _resourceLock = new();
    private ResourceIndex? _resources;

    internal ContentLibrary(HostRuntime runtime, string? root, ProjectSettings project)
    {
        Root = root;
        Project = project;
        _plans = new PlanReader(this);
        _builder = new ContentBuilder(runtime, this);
        RegisterAssetLoader(DataAssetLoader.Extension, new DataAssetLoader());
        RegisterAssetLoader(TemplateLoader.Extension, new TemplateLoader());
        var text = new TextAssetLoader();
        RegisterAssetLoader(".txt", text);
        RegisterAssetLoader(".json", text);
        HostAssetLoaders.Register(this, runtime);
    }

    /// <summary>Full path of the content folder, or null for a runtime without content.</summary>
    public string? Root { get; }

    public ProjectSettings Project { get; }

    /// <summary>The registered extensions, sorted.</summary>
    public IReadOnlyList<string> AssetExtensions => Loaders.Extensions;

    internal AssetLoaderRegistry Loaders { get; } = new();

    // ---- Asset loaders ----

    /// <summary>Lets a host area load its files (".svg" sprites, ".wav" clips). The longest matching extension wins.</summary>
    public void RegisterAssetLoader(string extension, IAssetLoader loader) => Loaders.Register(extension, loader);

    public void RegisterAssetLoader<T>(string extension, Func<AssetRequest, T> load) where T : class
        => Loaders.Register(extension, new DelegateAssetLoader<T>(load));

    /// <summary>The registered extension a path ends with (the longest), or null.</summary>
    public string? ExtensionOf(string path) => Loaders.ExtensionOf(path);

    /// <summary>"bush" for "art/bush.svg", "ActUI" for "templates/ActUI.prefab.yaml".</summary>
    public static string AssetNameOf(string path)
    {
        var file = path[(path.LastIndexOf('/') + 1)..];
        foreach (var suffix in new[] { DataAssetLoader.Extension, TemplateLoader.Extension, SceneExtension })
        {
            if (file.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))
                return file[..^suffix.Length];
        }
        var dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    // ---- Files ----

    /// <summary>The checked full path of a content path.</summary>
    public string FullPathOf(string path)
    {
        var normalized = ContentPaths.Normalize(path);
        if (Root is null)
            throw new ContentException(normalized, 0, "(file)", "This runtime has no content folder.");
        return ContentPaths.ToFullPath(Root, normalized);
    }

    public bool Exists(string path)
        => ContentPaths.TryNormalize(path, out var normalized, out _) && Root is not null && File.Exists(ContentPaths.ToFullPath(Root, normalized));

    public string ReadText(string path) => ReadText(path, MaximumFileBytes);

    /// <summary>The file's text when it is a plain file of at most <paramref name="maximumBytes"/>; anything else is a content error.</summary>
    public string ReadText(string path, long maximumBytes) => Read(path, full => RegularFile.ReadAllText(full, maximumBytes));

    public byte[] ReadBytes(string path) => Read(path, full => RegularFile.ReadAllBytes(full, MaximumFileBytes));

    private T Read<T>(string path, Func<string, T> read)
    {
        var full = FullPathOf(path);
        var normalized = ContentPaths.Normalize(path);
        try
        {
            return read(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(normalized, 0, "(file)", "The file does not exist.", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(normalized, 0, "(file)", $"The file cannot be read: {e.Message}", e);
        }
    }

    /// <summary>Loaders open the file themselves; one that is not a plain file (a FIFO would block the open) never reaches them.</summary>
    private static void CheckPlainFile(string path, string full)
    {
        switch (RegularFile.KindOf(full))
        {
            case FileKind.Regular:
                return;
            case FileKind.Missing:
                throw new ContentException(path, 0, "(file)", "The file does not exist.");
            case FileKind.Directory:
                throw new ContentException(path, 0, "(file)", "This is a folder, not a file.");
            default:
                throw new ContentException(path, 0, "(file)", "This is not a plain file (a FIFO, socket or device); content files are plain files.");
        }
    }

    // ---- Assets ----

    public T LoadAsset<T>(string path) where T : class => (T)LoadAsset(path, typeof(T));

    /// <summary>The asset at a content path as <paramref name="type"/>, loaded once and shared. Main thread only.</summary>
    public object LoadAsset(string path, Type type)
    {
        var normalized = ContentPaths.Normalize(path);
        object? asset;
        lock (_assetLock)
            _assets.TryGetValue(normalized, out asset);
        if (asset is null)
        {
            var loader = Loaders.LoaderFor(normalized) ?? throw new ContentException(normalized, 0, "(file)", Loaders.UnknownKind(normalized));
            var full = FullPathOf(normalized);
            CheckPlainFile(normalized, full);
            asset = loader.Load(new AssetRequest(this, normalized, full))
                ?? throw new ContentException(normalized, 0, "(file)", "The loader made nothing of the file.");
            lock (_assetLock)
                _assets[normalized] = asset;
        }
        return Convert(asset, type, normalized);
    }

    /// <summary>Whether content referring to <paramref name="path"/> can fill a field of <paramref name="type"/>; null when it can.</summary>
    public string? CheckAssetReference(string path, Type type)
    {
        var loader = Loaders.LoaderFor(path);
        if (loader is null)
            return Loaders.UnknownKind(path);
        if (Root is null || !File.Exists(ContentPaths.ToFullPath(Root, path)))
            return $"No file '{path}' in the content folder.";
        if (loader is DataAssetLoader)
        {
            var assetType = _plans.DataAssetTypeForReference(path);
            return type.IsAssignableFrom(assetType) ? null : $"'{path}' is a {assetType.Name}, which does not fit a field of type {type.Name}.";
        }
        if (loader is TemplateLoader && !type.IsAssignableFrom(typeof(ObjectTemplate)))
        {
            if (type.IsAssignableFrom(typeof(SceneObject)))
                return null;
            // A template may hold a copy of itself (a pool): its root is checked as far as it is read.
            var root = _plans.TemplateRootForReference(path);
            return root is null || ComponentMatch.FindAssignable(root, type) >= 0 ? null : $"The template '{path}' has no {type.Name} on its root.";
        }
        return type.IsAssignableFrom(loader.AssetType) || loader.AssetType.IsAssignableFrom(type)
            ? null
            : $"'{path}' holds a {loader.AssetType.Name}, which does not fit a field of type {type.Name}.";
    }

    internal void PublishEarly(string path, object asset)
    {
        lock (_assetLock)
            _assets[path] = asset;
    }

    internal void Unpublish(string path)
    {
        lock (_assetLock)
            _assets.Remove(path);
    }

    private static object Convert(object asset, Type type, string path)
    {
        if (type.IsInstanceOfType(asset))
            return asset;
        if (asset is ObjectTemplate template)
        {
            var root = template.Root;
            if (type.IsAssignableFrom(typeof(SceneObject)))
                return root;
            if (type.IsInstanceOfType(root.Transform))
                return root.Transform;
            if (root.GetComponent(type) is { } component)
                return component;
        }
        throw new ContentException(path, 0, "(file)", $"'{path}' is a {asset.GetType().Name}, not a {type.Name}.");
    }

    // ---- Built-in resources ----

    public T? LoadResource<T>(string path) where T : class => (T?)LoadResource(path, typeof(T));

    /// <summary>The built-in resource at <paramref name="path"/> (under Resources/, without extension) that fits <paramref name="type"/>, or null.</summary>
    public object? LoadResource(string path, Type type)
    {
        foreach (var file in ResourceFiles.Files(CleanResourcePath(path)))
        {
            if (CheckAssetReference(file, type) is null)
                return LoadAsset(file, type);
        }
        return null;
    }

    /// <summary>Every resource in the folder and below that fits <typeparamref name="T"/>, in path order; "" is all of them.</summary>
    public T[] LoadAllResources<T>(string folder) where T : class
    {
        var name = ResourceIndex.Clean(folder ?? string.Empty).Length == 0 ? string.Empty : CleanResourcePath(folder!);
        var result = new List<T>();
        foreach (var file in ResourceFiles.FilesUnder(name))
        {
            if (CheckAssetReference(file, typeof(T)) is null)
                result.Add((T)LoadAsset(file, typeof(T)));
        }
        return result.ToArray();
    }

    /// <summary>The content path of the resource that fits <paramref name="type"/>, for references checked off the main thread.</summary>
    internal string? FindResourceFile(string path, Type type, out string? problem)
    {
        var name = CleanResourcePath(path);
        var files = ResourceFiles.Files(name);
        foreach (var file in files)
        {
            if (CheckAssetReference(file, type) is null)
            {
                problem = null;
                return file;
            }
        }
        problem = files.Count == 0
            ? $"No built-in resource '{name}' (a file under {ResourceIndex.Folder}/, named without its extension)."
            : $"The built-in resource '{name}' is not a {type.Name}.";
        return null;
    }

    private ResourceIndex ResourceFiles
    {
        get
        {
            if (_resources is { } index)
                return index;
            lock (_resourceLock)
                return _resources ??= new ResourceIndex(this);
        }
    }

    private static string CleanResourcePath(string path) => ContentPaths.Normalize(ResourceIndex.Clean(path ?? string.Empty));

    // ---- Scenes, templates and data assets ----

    /// <summary>The checked plan of a scene to load: read once, then kept while its file stays as it was.</summary>
    public object Prepare(SceneEntry entry)
    {
        var path = ContentPaths.Normalize(entry.Path);
        var stamp = Root is null ? null : FileStamp.Of(ContentPaths.ToFullPath(Root, path));
        if (stamp is { } known && _scenes.Find(path, known) is { } kept)
            return kept;
        var plan = _plans.ReadScene(path, null);
        if (stamp is { } read)
            _scenes.Keep(path, read, plan);
        return plan;
    }

    /// <summary>Scene plans kept for the next load (for tests).</summary>
    internal int KeptScenePlans => _scenes.Count;

    public void Instantiate(object prepared, Scene scene)
    {
        if (prepared is not ScenePlan plan)
            throw new ArgumentException("Not a scene read by this library.", nameof(prepared));
        _builder.BuildScene(plan, scene);
    }

    /// <summary>Reads and checks a scene file; with <paramref name="problems"/>, collects every problem instead of stopping at the first.</summary>
    public ScenePlan ReadScene(string path, List<ContentException>? problems = null)
        => _plans.ReadScene(ContentPaths.Normalize(path), problems);

    /// <summary>Reads and checks a template file (kept once it is clean).</summary>
    public TemplatePlan ReadTemplate(string path) => _plans.LoadTemplate(ContentPaths.Normalize(path));

    /// <summary>Reads and checks a template file, collecting every problem; null when it could not be read at all.</summary>
    public TemplatePlan? ReadTemplate(string path, List<ContentException> problems)
        => _plans.ReadTemplate(ContentPaths.Normalize(path), problems);

    /// <summary>Reads and checks a data asset file (kept once it is clean).</summary>
    public DataAssetPlan ReadDataAsset(string path) => _plans.LoadDataAsset(ContentPaths.Normalize(path));

    /// <summary>Reads and checks a data asset file, collecting every problem; null when it could not be read at all.</summary>
    public DataAssetPlan? ReadDataAsset(string path, List<ContentException> problems)
        => _plans.ReadDataAsset(ContentPaths.Normalize(path), problems);

    /// <summary>
    /// Builds a checked scene or template into a throwaway scene and tears it down without creating any
    /// component, so field values, setters and referenced assets are tried without running game code.
    /// </summary>
    public void CheckBuild(object plan) => _builder.CheckBuild(plan);

    /// <summary>As <see cref="CheckBuild(object)"/>, handing the dormant scene to <paramref name="inspect"/> (content rules read it).</summary>
    public void CheckBuild(object plan, Action<Scene> inspect) => _builder.CheckBuild(plan, inspect);

    internal TemplatePlan LoadTemplatePlan(string path) => _plans.LoadTemplate(path);

    internal TemplatePlan LoadTemplatePlan(string path, ContentFile from, YamlNode at, string field) => _plans.LoadPlacedTemplate(path, from, at, field);

    internal DataAssetPlan LoadDataAssetPlan(string path) => _plans.LoadDataAsset(path);

    internal SceneObject InstantiateTemplate(TemplatePlan plan, Transform? parent, bool keepWorldPlacement)
        => _builder.Instantiate(plan, parent, keepWorldPlacement);

    internal SceneObject BuildPrototype(TemplatePlan plan) => _builder.BuildPrototype(plan);
}
