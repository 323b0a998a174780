using System.Reflection;

namespace Quillfern.Host.Window.Tests;

/// <summary>The repository's content folder, as recorded when the tests were built.</summary>
public static class RepositoryPaths
{
    public static string Content { get; } = FindContent();

    public static string Fonts => Path.Combine(Content, "fonts");

    private static string FindContent()
    {
        foreach (var attribute in typeof(RepositoryPaths).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (attribute.Key == "ContentRoot" && attribute.Value is { } path && File.Exists(Path.Combine(path, "project.yaml")))
                return path;
        }
        throw new DirectoryNotFoundException("The repository's content folder is not where the tests were built from.");
    }
}
