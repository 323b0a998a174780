using Quillfern.Host;
using Quillfern.Testing;
using Quillfern.Tools;

namespace Lumbrook.App.Tests;

/// <summary>The version a parent reads in the game is the one the game is built and packaged with.</summary>
public sealed class VersionTests : HeadlessTestHost
{
    public VersionTests()
        : base(RepositoryFolders.GameContent)
    {
    }

    [Fact]
    public void The_shown_version_is_the_apps_own()
    {
        var shown = Resources.Load<TextAsset>(TextReplacer_Version.RESOURCE_PATH)?.Text.Trim();
        Assert.Equal(typeof(GameLauncher).Assembly.GetName().Version!.ToString(3), shown);
    }
}
