/*
 * Tries SaveFileCodec on mutants of two encoded saves, one fresh and one with progress. Read
 * accepts a refusal that gives a reason. A save that decodes must have the fixed number of stories
 * and acts and only defined statuses, and the first breach is returned as the problem.
 */
using Quillfern.Lumbrook2;
using ActStatus = Quillfern.Lumbrook2.SaveManager.ActStatus;

namespace Quillfern.Fuzz;

/// <summary>The save file's reader: it refuses or reads, never throws, and what it reads is always playable.</summary>
public sealed class SaveTarget : IFuzzTarget
{
    public SaveTarget()
    {
        var progress = new SaveManager.SaveFile();
        // These edits rely on a new SaveFile starting with at least four stories, the fourth with
        // at least three acts.
        progress.stories[0].actStatuses = [ActStatus.WIN, ActStatus.WIN, ActStatus.WIN];
        progress.stories[1].actStatuses = [ActStatus.WIN, ActStatus.AVAILABLE, ActStatus.AVAILABLE];
        progress.stories[3].actStatuses[2] = ActStatus.LOCKED;
        Corpus = [("fresh", SaveFileCodec.Encode(new SaveManager.SaveFile())), ("progress", SaveFileCodec.Encode(progress))];
    }

    public string Name => "save";

    public IReadOnlyList<(string Label, byte[] Bytes)> Corpus { get; }

    public string? Read(string label, byte[] mutant)
    {
        if (!SaveFileCodec.TryDecode(mutant, out var file, out _, out var problem))
            return problem.Length == 0 ? "refused without a reason" : null;
        if (file!.stories.Count != SaveManager.NumberOfStory)
            return $"read {file.stories.Count} stories";
        foreach (var story in file.stories)
        {
            if (story.actStatuses.Length != SaveManager.Story.ActCount)
                return $"read {story.actStatuses.Length} acts";
            foreach (var status in story.actStatuses)
            {
                // An enum variable can hold a number that no member names, so the type alone
                // doesn't prove a decoded status valid.
                if (!Enum.IsDefined(status))
                    return $"read the status {(int)status}";
            }
        }
        return null;
    }
}
