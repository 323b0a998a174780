/*
 * Checks when Content.Prepare hands back a scene plan it already holds and when it reads the file
 * again. The same entry yields the same plan object until its file changes, scenes built
 * repeatedly from it come out equal, and the number of kept plans stays within
 * ScenePlanCache.Capacity.
 */
using Quillfern.Host;

namespace Quillfern.Content.Tests;

/// <summary>A scene loaded again is built from the plan read the first time, unless its file changed meanwhile.</summary>
public sealed class ScenePlanCacheTests : ContentFixture
{
    private const string Scene = "scenes/Playground.scene.yaml";

    [Fact]
    public void ASceneLoadedAgainIsBuiltWholeFromTheKeptPlanAndAnEditedFileIsReadAnew()
    {
        var entry = new SceneEntry("Playground", Scene, 0);
        var first = Content.Prepare(entry);
        Assert.Same(first, Content.Prepare(entry));

        // Built twice from one plan, the second scene is whole: reading never leaves anything in the plan to use up.
        var names = LoadScene("Playground").Roots.Select(r => r.Name).ToList();
        var again = LoadScene("Playground");
        Assert.Equal(names, again.Roots.Select(r => r.Name));
        Assert.Equal(4.5f, Find(again, "World/Mover").GetComponent<Mover>()!.speed);

        var full = Path.Combine(ContentDir, Scene);
        File.WriteAllText(full, File.ReadAllText(full).Replace("speed: 4.5", "speed: 6.5", StringComparison.Ordinal));
        // The new text has the same length as the old and may be written within the file system's
        // clock resolution, so the write time is pushed 5 seconds ahead to make the change
        // visible.
        File.SetLastWriteTimeUtc(full, DateTime.UtcNow.AddSeconds(5));
        Assert.NotSame(first, Content.Prepare(entry));
        Assert.Equal(6.5f, Find(LoadScene("Playground"), "World/Mover").GetComponent<Mover>()!.speed);
    }

    [Fact]
    public void KeptPlansAreBoundedAndAFileThatTurnsBadIsReportedNotServedStale()
    {
        var full = Path.Combine(ContentDir, Scene);
        var text = File.ReadAllText(full);
        // Five more distinct files than the cache may hold, so the count below shows that older
        // plans were dropped.
        for (var i = 0; i < ScenePlanCache.Capacity + 5; i++)
        {
            Write($"scenes/Copy{i}.scene.yaml", text);
            Content.Prepare(new SceneEntry($"Copy{i}", $"scenes/Copy{i}.scene.yaml", i));
        }
        Assert.Equal(ScenePlanCache.Capacity, Content.KeptScenePlans);

        var entry = new SceneEntry("Playground", Scene, 0);
        // Keeps a good plan first, so the exception below proves that the broken file is read
        // rather than hidden by that plan.
        Content.Prepare(entry);
        File.WriteAllText(full, "objects: [ broken");
        File.SetLastWriteTimeUtc(full, DateTime.UtcNow.AddSeconds(5));
        Assert.Throws<ContentException>(() => Content.Prepare(entry));
    }
}
