using Quillfern.ContentCheck;
using Quillfern.Testing;

namespace Quillfern.Content.Tests;

/// <summary>The game's own content passes every check, act rules included, so a broken scene never ships.</summary>
public sealed class GameContentCheckTests
{
    [Fact]
    public void The_game_content_is_clean()
    {
        Quillfern.Lumbrook2.GameContentTypes.Register();
        var output = new StringWriter();
        var errors = new StringWriter();

        var exit = ContentCheckCommand.Run(new[] { RepositoryFolders.GameContent }, output, errors);

        Assert.True(exit == 0, output + errors.ToString());
        Assert.Contains("Content is clean", output.ToString());
    }
}
