/*
 * Checks that ContentFolder.InAppBundle turns a program folder into the bundle's content folder,
 * or into null when there is none. Each test lays out real folders through Folder under a
 * temporary root, which Dispose deletes afterwards.
 */
namespace Quillfern.Host.Tests.Platform;

/// <summary>A game started from a macOS app bundle finds the content in the bundle's Resources.</summary>
public sealed class ContentFolderTests : IDisposable
{
    private readonly string _temp = Directory.CreateTempSubdirectory("lumbrook-content-folder-").FullName;

    /// <summary>
    /// Creates the folder with its parents and returns its full path; withProject adds a project
    /// settings file, so that the folder passes for real content.
    /// </summary>
    private string Folder(string relative, bool withProject = false)
    {
        var path = Path.Combine(_temp, relative);
        Directory.CreateDirectory(path);
        if (withProject)
            File.WriteAllText(Path.Combine(path, ProjectSettings.FileName), "productName: Lumbrook\n");
        return path;
    }

    [Fact]
    public void The_bundles_resources_hold_the_content_of_the_program_in_contents_macos()
    {
        var program = Folder("Lumbrook.app/Contents/MacOS");
        var content = Folder("Lumbrook.app/Contents/Resources/content", withProject: true);

        // Both spellings must work, since AppContext.BaseDirectory ends in a separator and other
        // sources of a path may not.
        Assert.Equal(content, ContentFolder.InAppBundle(program + Path.DirectorySeparatorChar));
        Assert.Equal(content, ContentFolder.InAppBundle(program));
    }

    [Theory]
    [InlineData("a folder named MacOS outside a bundle", "game/MacOS", "game/Resources/content")]
    [InlineData("a bundle without content", "Empty.app/Contents/MacOS", null)]
    [InlineData("an ordinary program folder", "lumbrook", "lumbrook/content")]
    public void Any_other_folder_is_not_a_bundle(string name, string program, string? content)
    {
        // Two of the rows do put content nearby, so their null has to come from the shape of the
        // path.
        if (content is not null)
            Folder(content, withProject: true);

        Assert.True(ContentFolder.InAppBundle(Folder(program)) is null, name);
    }

    public void Dispose()
    {
        Directory.Delete(_temp, recursive: true);
        GC.SuppressFinalize(this);
    }
}
