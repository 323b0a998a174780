/*
 * Checks a content folder by reading it through a HostRuntime and gathers the problems in one
 * list. Run loads the project file, starts the runtime on a temporary data directory, sends each
 * path from ContentFiles to CheckFile and then runs the rules. The rules come last because they
 * work on the files, scenes, templates and data assets that the earlier steps put in the context.
 * The folder walk, the library's readers, the context and Guard all add to _problems, and Distinct
 * removes repeats at the end.
 */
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
    /// <summary>
    /// Entries are only added during a run: CheckFile compares the count before and after a read to
    /// tell whether that file was clean, so removing one midway would break the test.
    /// </summary>
    private readonly List<ContentException> _problems = new();

    public ContentChecker(string root) => _root = root;

    /// <summary>
    /// The problem list is not cleared here, so use a new instance for each run, as
    /// ContentCheckCommand does.
    /// </summary>
    public ContentCheckReport Run()
    {
        var project = LoadProject();
        var dataDirectory = Directory.CreateTempSubdirectory("lumbrook-contentcheck-").FullName;
        var files = 0;
        try
        {
            // Declared inside the try so that the runtime is disposed before the finally block
            // deletes its data directory.
            using var runtime = HostRuntime.Start(new HostOptions
            {
                ContentRoot = _root,
                Project = project,
                DataDirectory = dataDirectory,
                LogToConsole = false,
                LogToFile = false,
                RandomSeed = 0,
            });
            var context = new ContentCheckContext(runtime, _problems);
            foreach (var file in ContentFiles())
            {
                // Counted before the check, so files with problems are part of the total too.
                files++;
                context.Files.Add(file);
                Guard(() => CheckFile(runtime.Content, context, file), file);
            }
            // A rule that throws has no file to blame, so its type name takes that place in the
            // problem.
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
            // Rebuilt to name the project file while keeping line, field and text. Default
            // settings are then returned so that the runtime can start and the other files still
            // get checked.
            _problems.Add(new ContentException(ProjectSettings.FileName, e.Line, e.Field, e.Problem));
            return new ProjectSettings();
        }
    }

    private void CheckFile(ContentLibrary library, ContentCheckContext context, string path)
    {
        // With 5 problems before and 7 after the read, this file added 2 and is neither stored nor
        // built.
        var before = _problems.Count;
        if (path.EndsWith(ContentLibrary.SceneExtension, StringComparison.Ordinal))
        {
            var plan = library.ReadScene(path, _problems);
            if (_problems.Count == before)
            {
                // Stored before the build is tried, so the rules also see a scene that reads
                // cleanly but fails to build.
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
                // Both tests are needed: the reader can return null, and it can also return a plan
                // after adding problems.
                if (template is not null && _problems.Count == before)
                {
                    context.Templates[path] = template;
                    Guard(() => library.CheckBuild(template), path);
                }
                break;
            case ".asset.yaml":
                var asset = library.ReadDataAsset(path, _problems);
                if (asset is not null && _problems.Count == before)
                    context.DataAssets[path] = asset;
                break;
            // Accepted by extension alone; a closer look at these is left to the rules.
            case ".txt" or ".json":
                break;
            default:
                // The other known kinds are tested by loading them. The result is dropped, and
                // only an exception counts as a problem.
                Guard(() => library.LoadAsset(path, typeof(object)), path);
                break;
        }
    }

    /// <summary>
    /// Every file but the project file, documentation and hidden files, in path order. Links to folders are
    /// followed only while they stay inside the content folder (a link to "/" would walk the whole disk);
    /// links out of it and anything that is not a plain file or folder are reported, not read.
    /// </summary>
    private List<string> ContentFiles()
    {
        var files = new List<string>();
        // Holds real paths and starts with the root, so a link such as "a/loop" back to the
        // content folder is recognised and not walked again.
        var visited = new HashSet<string>(StringComparer.Ordinal) { ContentPaths.RealPath(_root) };
        var pending = new Stack<string>();
        pending.Push(_root);
        while (pending.Count > 0)
        {
            var directory = pending.Pop();
            foreach (var full in Entries(directory))
            {
                var path = ContentPaths.FromFullPath(_root, full);
                // Comes before the kind test, so a hidden folder is never entered and a hidden
                // broken link is not reported.
                if (IsHidden(path))
                    continue;
                // Links are not followed here, so they show up as links and have to pass the
                // checks in FollowLink first.
                switch (RegularFile.KindOf(full, followLinks: false))
                {
                    case FileKind.Directory:
                        if (visited.Add(ContentPaths.RealPath(full)))
                            pending.Push(full);
                        break;
                    case FileKind.SymbolicLink:
                        FollowLink(full, path, visited, pending, files);
                        break;
                    case FileKind.Regular:
                        AddFile(path, files);
                        break;
                    case FileKind.Special:
                        _problems.Add(new ContentException(path, 0, "(file)", "This is not a plain file (a FIFO, socket or device); it is not read."));
                        break;
                }
            }
        }
        // The walk order depends on the stack and the file system; sorting gives the path order
        // the context promises.
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    private void FollowLink(string full, string path, HashSet<string> visited, Stack<string> pending, List<string> files)
    {
        // This call follows the link, so kind describes the target. A missing target is handled
        // first to get its own message.
        var kind = RegularFile.KindOf(full);
        if (kind == FileKind.Missing)
        {
            _problems.Add(new ContentException(path, 0, "(file)", "This link leads nowhere."));
            return;
        }
        // Called only for its exception; the returned path is not used. It has to run before the
        // switch, or a folder outside could be queued for the walk.
        try
        {
            // The game's own check: a link may not reach outside the content folder.
            ContentPaths.ToFullPath(_root, path);
        }
        catch (ContentException)
        {
            _problems.Add(new ContentException(path, 0, "(file)", "This link leads out of the content folder; it is not followed."));
            return;
        }
        switch (kind)
        {
            case FileKind.Directory:
                // A folder reached twice (a link to a parent) is walked once.
                if (visited.Add(ContentPaths.RealPath(full)))
                    pending.Push(full);
                break;
            case FileKind.Regular:
                // Listed under the link's own path. Only folders are tracked in visited, so a file
                // reached by two links is checked once under each path.
                AddFile(path, files);
                break;
            default:
                _problems.Add(new ContentException(path, 0, "(file)", "This link leads to something that is not a plain file; it is not read."));
                break;
        }
    }

    /// <summary>
    /// The project file is left out because LoadProject has already read it. The whole path is
    /// compared, so a file of the same name in a subfolder is still listed.
    /// </summary>
    private static void AddFile(string path, List<string> files)
    {
        if (path != ProjectSettings.FileName && !path.EndsWith(".md", StringComparison.OrdinalIgnoreCase))
            files.Add(path);
    }

    private IEnumerable<string> Entries(string directory)
    {
        try
        {
            // Returns a finished array, so a read error is raised inside this try; a lazy
            // enumeration would throw later, in the caller's loop.
            return Directory.GetFileSystemEntries(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Add(new ContentException(ContentPaths.FromFullPath(_root, directory), 0, "(file)", $"The folder cannot be read: {e.Message}"));
            return [];
        }
    }

    /// <summary>
    /// The path starts at the content folder, so a dot folder above it does not hide everything.
    /// </summary>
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

    /// <summary>
    /// Finds the rules by reflection, so a new rule needs no registration: a concrete class in this
    /// assembly that implements IContentRule and has a public parameterless constructor is enough.
    /// Types that lack one of these are passed over.
    /// </summary>
    private static IEnumerable<IContentRule> FindRules()
    {
        foreach (var type in typeof(ContentChecker).Assembly.GetTypes())
        {
            if (type.IsClass && !type.IsAbstract && typeof(IContentRule).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
                yield return (IContentRule)Activator.CreateInstance(type)!;
        }
    }

    /// <summary>
    /// Two problems are the same when their message text is equal; the first one stays and the
    /// order is kept.
    /// </summary>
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

    /// <summary>
    /// Sorts a copy, so the caller's collection keeps its order.
    /// </summary>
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
            // Runs in a finally block, where an exception would replace the check's own result or
            // error; a leftover temporary folder is the lesser cost.
            Directory.Delete(directory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
