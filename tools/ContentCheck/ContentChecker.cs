using Quillfern.Host;

namespace Quillfern.ContentCheck;

/// <summary>
/// Reads everything under a content folder the way the game would — the project file, every scene,
/// template and data asset, every asset of a known kind — collecting all problems instead of stopping at
/// the first, then tries building each clean scene and template, then runs the extra rules.
/// </summary>
public sealed class ContentChecker
{
    private readonly string _root;
    private readonly List<ContentException> _problems = new();

    public ContentChecker(string root) => _root = root;

    public ContentCheckReport Run()
    {
        var project = LoadProject();
        var dataDirectory = Directory.CreateTempSubdirectory("lumbrook-contentcheck-").FullName;
        var files = 0;
        try
        {
            using var runtime = HostRuntime.Start(new HostOptions
            {
                ContentRoot = _root,
                Project = project,
                DataDirectory = dataDirectory,
                LogToConsole = false,
                LogToFile = false,
                RandomSeed = 0,
            });
            var context = new ContentCheckContext(runtime.Content, _problems);
            foreach (var file in ContentFiles())
            {
                files++;
                context.Files.Add(file);
                CheckFile(runtime.Content, context, file);
            }
            foreach (var rule in FindRules())
                Guard(() => rule.Check(context), rule.GetType().Name);
        }
        finally
        {
            TryDelete(dataDirectory);
        }
        return new ContentCheckReport(Distinct(_problems), files);
    }

    private ProjectSettings LoadProject()
    {
        try
        {
            return ProjectSettings.Load(_root);
        }
        catch (ContentException e)
        {
            _problems.Add(new ContentException(ProjectSettings.FileName, e.Line, e.Field, e.Problem));
            return new ProjectSettings();
        }
    }

    private void CheckFile(ContentLibrary library, ContentCheckContext context, string path)
    {
        var before = _problems.Count;
        if (path.EndsWith(ContentLibrary.SceneExtension, StringComparison.Ordinal))
        {
            var plan = library.ReadScene(path, _problems);
            if (_problems.Count == before)
            {
                context.Scenes[path] = plan;
                Guard(() => library.CheckBuild(plan), path);
            }
            return;
        }
        var extension = library.ExtensionOf(path);
        if (extension is null)
        {
            _problems.Add(new ContentException(path, 0, "(file)", $"No loader knows this kind of file; the known kinds are {string.Join(", ", Sorted(library.AssetExtensions))} and {ContentLibrary.SceneExtension}."));
            return;
        }
        switch (extension)
        {
            case ".prefab.yaml":
                var template = library.ReadTemplate(path, _problems);
                if (_problems.Count == before)
                {
                    context.Templates[path] = template;
                    Guard(() => library.CheckBuild(template), path);
                }
                break;
            case ".asset.yaml":
                var asset = library.ReadDataAsset(path, _problems);
                if (_problems.Count == before)
                    context.DataAssets[path] = asset;
                break;
            case ".txt" or ".json":
                break;
            default:
                Guard(() => library.LoadAsset(path, typeof(object)), path);
                break;
        }
    }

    /// <summary>Every file but the project file, documentation and hidden files, in path order.</summary>
    private List<string> ContentFiles()
    {
        var files = new List<string>();
        foreach (var full in Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories))
        {
            var path = ContentPaths.FromFullPath(_root, full);
            if (path == ProjectSettings.FileName || path.EndsWith(".md", StringComparison.OrdinalIgnoreCase) || IsHidden(path))
                continue;
            files.Add(path);
        }
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private static bool IsHidden(string path)
    {
        foreach (var part in path.Split('/'))
        {
            if (part.StartsWith('.'))
                return true;
        }
        return false;
    }

    private void Guard(Action check, string where)
    {
        try
        {
            check();
        }
        catch (ContentException e)
        {
            _problems.Add(e);
        }
        catch (Exception e)
        {
            _problems.Add(new ContentException(where, 0, "(check)", $"{e.GetType().Name}: {e.Message}"));
        }
    }

    private static IEnumerable<IContentRule> FindRules()
    {
        foreach (var type in typeof(ContentChecker).Assembly.GetTypes())
        {
            if (type.IsClass && !type.IsAbstract && typeof(IContentRule).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
                yield return (IContentRule)Activator.CreateInstance(type)!;
        }
    }

    private static List<ContentException> Distinct(List<ContentException> problems)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<ContentException>(problems.Count);
        foreach (var p in problems)
        {
            if (seen.Add(p.Message))
                result.Add(p);
        }
        return result;
    }

    private static List<string> Sorted(IEnumerable<string> items)
    {
        var list = new List<string>(items);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    private static void TryDelete(string directory)
    {
        try
        {
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
