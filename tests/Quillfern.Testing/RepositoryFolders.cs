using System.Runtime.CompilerServices;

namespace Quillfern.Testing;

/// <summary>
/// Where the repository and its folders are, for tests that read the game's content, the sample promotion
/// or fixtures kept beside their sources. Every test finds them here, the same way.
/// </summary>
public static class RepositoryFolders
{
    private const string Marker = "Lumbrook.slnx";

    /// <summary>The repository: up from the test binaries, else up from this source file (builds may put binaries anywhere).</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The game's own content folder.</summary>
    public static string GameContent { get; } = Path.Combine(Root, "content");

    /// <summary>The sample promotion the ads server publishes.</summary>
    public static string Promo { get; } = Path.Combine(Root, "promo");

    /// <summary>The fonts the game ships.</summary>
    public static string Fonts { get; } = Path.Combine(GameContent, "fonts");

    /// <summary>A folder beside the calling test's source file, where a test keeps its own small fixture content.</summary>
    public static string BesideSource(string relative, [CallerFilePath] string callerFile = "")
        => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(callerFile)!, relative));

    private static string FindRoot([CallerFilePath] string sourceFile = "")
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Path.GetDirectoryName(sourceFile) })
        {
            if (string.IsNullOrEmpty(start))
                continue;
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, Marker)))
                    return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException($"The repository ({Marker}) was not found above the test binaries or their sources.");
    }
}
