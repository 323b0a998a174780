/*
 * Checks how asset paths are resolved: paths that leave the content folder are refused through
 * each way of loading, different spellings of one path reach one cached asset, and errors name the
 * path. Tests place a real file just outside the folder, so a refusal cannot be explained by a
 * missing target.
 */
using Quillfern.Host;

namespace Quillfern.Content.Tests;

public sealed class PathSafetyTests : ContentFixture
{
    /// <summary>
    /// In "data/../../secret.txt" the first ".." only returns to the content folder; the second
    /// leaves it and reaches the file written below.
    /// </summary>
    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("data/../../secret.txt")]
    [InlineData("/etc/hostname")]
    [InlineData("\\\\server\\share.txt")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("file:///etc/hostname")]
    [InlineData("")]
    [InlineData("notes\0.txt")]
    public void PathsLeavingTheContentFolderAreRefused(string path)
    {
        File.WriteAllText(Path.Combine(ContentDir, "..", "secret.txt"), "outside");

        Assert.Throws<ContentException>(() => Content.LoadAsset<TextAsset>(path));
        Assert.Throws<ContentException>(() => Content.ReadText(path));
        // Exists answers false for such a path instead of throwing.
        Assert.False(Content.Exists(path));
    }

    [Fact]
    public void ContentAndResourcePathsAreCheckedToo()
    {
        File.WriteAllText(Path.Combine(ContentDir, "..", "secret.txt"), "outside");
        Write("scenes/Bad.scene.yaml", "objects:\n  - name: A\n    components:\n      - Linker: { note: { asset: ../secret.txt } }\n");

        var error = Assert.Throws<ContentException>(() => Content.ReadScene("scenes/Bad.scene.yaml"));

        Assert.Equal(4, error.Line);
        Assert.Contains("\"..\" is not allowed", error.Problem, StringComparison.Ordinal);
        // A missing resource gives null, so the exception shows that the path itself was refused.
        Assert.Throws<ContentException>(() => Resources.Load<TextAsset>("../../secret"));
    }

    [Fact]
    public void HarmlessSpellingsOfAPathAreTheSameAsset()
    {
        var plain = Content.LoadAsset<TextAsset>("Resources/version.txt");

        Assert.Same(plain, Content.LoadAsset<TextAsset>("./Resources//version.txt"));
        // The backslash must be treated as a separator even where the file system allows it in
        // names.
        Assert.Same(plain, Content.LoadAsset<TextAsset>("Resources\\version.txt"));
    }

    [Fact]
    public void UnknownAndMissingFilesNameThePath()
    {
        Write("art/drawing.psd", "x");

        // The file exists, so the error is about its extension and not about a missing file.
        var unknown = Assert.Throws<ContentException>(() => Content.LoadAsset<object>("art/drawing.psd"));
        var missing = Assert.Throws<ContentException>(() => Content.LoadAsset<TextAsset>("notes/missing.txt"));

        Assert.Equal("art/drawing.psd", unknown.File);
        Assert.Contains("No loader knows", unknown.Problem, StringComparison.Ordinal);
        Assert.Equal("notes/missing.txt", missing.File);
        Assert.Contains("does not exist", missing.Problem, StringComparison.Ordinal);
    }
}
