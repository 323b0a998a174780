using Quillfern.Host;
using ActStatus = Quillfern.Lumbrook2.SaveManager.ActStatus;
using SaveFile = Quillfern.Lumbrook2.SaveManager.SaveFile;
using Story = Quillfern.Lumbrook2.SaveManager.Story;

namespace Quillfern.Lumbrook2;

/// <summary>
/// The save file's object graph in [MS-NRBF]: a SaveFile record with its list of Story records, each with
/// an array of ActStatus values, every type recorded by its qualified name in the game's library.
/// </summary>
public static class SaveFileCodec
{
    public const string LibraryName = "Quillfern.Lumbrook2";
    public const string SaveFileTypeName = "Quillfern.Lumbrook2.SaveManager+SaveFile";
    public const string StoryTypeName = "Quillfern.Lumbrook2.SaveManager+Story";
    public const string ActStatusTypeName = "Quillfern.Lumbrook2.SaveManager+ActStatus";
    public const string StoriesMember = "stories";
    public const string ActStatusesMember = "actStatuses";

    public static byte[] Encode(SaveFile file)
    {
        var stories = new NrbfValue[file.stories.Count];
        for (var s = 0; s < stories.Length; s++)
        {
            var statuses = file.stories[s].actStatuses;
            var values = new NrbfValue[statuses.Length];
            for (var a = 0; a < values.Length; a++)
                values[a] = NrbfValue.Enum(ActStatusTypeName, LibraryName, (int)statuses[a]);
            var story = new NrbfRecord(StoryTypeName, LibraryName,
                new NrbfMember(ActStatusesMember, NrbfValue.Array(ActStatusTypeName, LibraryName, values)));
            stories[s] = NrbfValue.Object(story);
        }
        var root = new NrbfRecord(SaveFileTypeName, LibraryName,
            new NrbfMember(StoriesMember, NrbfValue.List(StoryTypeName, LibraryName, stories)));
        return NrbfWriter.Write(root);
    }

    /// <summary>
    /// Reads a file's bytes back. Anything that is not our graph is refused with the reason. A file with fewer
    /// stories or acts than the game has is completed with available ones, so no menu entry reads past it.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out SaveFile? file, out string problem)
    {
        file = null;
        if (!NrbfReader.TryRead(bytes, out var root, out problem))
            return false;
        if (root!.TypeName != SaveFileTypeName)
            return Refuse("the root is a " + root.TypeName + ", not a " + SaveFileTypeName, out problem);
        if (root.Find(StoriesMember) is not { Kind: NrbfValueKind.List or NrbfValueKind.Array } list)
            return Refuse("the save file has no list of stories", out problem);

        var stories = new List<Story>(Math.Max(list.Elements.Count, SaveManager.NumberOfStory));
        for (var s = 0; s < list.Elements.Count; s++)
        {
            if (!TryReadStory(list.Elements[s], out var story))
                return Refuse("story " + s + " is not a list of act statuses", out problem);
            stories.Add(story!);
        }
        while (stories.Count < SaveManager.NumberOfStory)
            stories.Add(new Story());
        file = new SaveFile(stories);
        problem = string.Empty;
        return true;
    }

    private static bool TryReadStory(NrbfValue value, out Story? story)
    {
        story = null;
        if (value is not { Kind: NrbfValueKind.Object, Record: { } record } || record.TypeName != StoryTypeName)
            return false;
        if (record.Find(ActStatusesMember) is not { } member)
            return false;
        ActStatus[] statuses;
        if (member.Kind == NrbfValueKind.Array)
        {
            statuses = new ActStatus[Math.Max(member.Elements.Count, Story.ActCount)];
            for (var a = 0; a < member.Elements.Count; a++)
            {
                if (member.Elements[a].Kind != NrbfValueKind.Enum)
                    return false;
                statuses[a] = (ActStatus)member.Elements[a].EnumValue;
            }
            Fill(statuses, member.Elements.Count);
        }
        else if (member is { Kind: NrbfValueKind.PrimitiveArray, Primitives: int[] raw })
        {
            statuses = new ActStatus[Math.Max(raw.Length, Story.ActCount)];
            for (var a = 0; a < raw.Length; a++)
                statuses[a] = (ActStatus)raw[a];
            Fill(statuses, raw.Length);
        }
        else
        {
            return false;
        }
        story = new Story(statuses);
        return true;
    }

    private static void Fill(ActStatus[] statuses, int from)
    {
        for (var a = from; a < statuses.Length; a++)
            statuses[a] = ActStatus.AVAILABLE;
    }

    private static bool Refuse(string reason, out string problem)
    {
        problem = reason;
        return false;
    }
}
