using Quillfern.Testing;

namespace Quillfern.Host.Window.Tests;

/// <summary>The repository's content folder and its fonts.</summary>
public static class RepositoryPaths
{
    public static string Content => HeadlessTestHost.GameContentRoot;

    public static string Fonts => Path.Combine(Content, "fonts");
}
