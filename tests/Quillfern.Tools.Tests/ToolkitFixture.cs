using Quillfern.Host;
using Quillfern.Testing;

namespace Quillfern.Tools.Tests;

/// <summary>A fresh headless runtime per test, with its own data directory, a fixed seed and a log to read.</summary>
public abstract class ToolkitFixture : HeadlessTestHost
{
    /// <summary>The test content: a project file and a few built-in resources.</summary>
    protected static readonly string ContentRoot = RepositoryFolders.BesideSource("Content");

    protected ToolkitFixture(bool withContent = false)
        : base(withContent ? ContentRoot : null, seed: 4321)
    {
    }
}
