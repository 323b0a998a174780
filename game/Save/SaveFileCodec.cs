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
        => TryDecode(bytes, out file, out _, out problem);

    /// <summary>
    /// As <see cref="TryDecode(ReadOnlySpan{byte}, out SaveFile?, out string)"/>; <paramref name="takenAsRead"/>
    /// is false when the state differs from the file: entries beyond the game's stories and acts are left out,
    /// missing ones are added, a status outside the enumeration is read as available, bytes after the graph's
    /// end are left.
    /// </summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out SaveFile? file, out bool takenAsRead, out string problem)
    {
        file = null;
        takenAsRead = false;
        if (!NrbfReader.TryRead(bytes, out var root, out var bytesAfterEnd, out problem))
            return false;
        if (!IsOurs(root!.TypeName, root.LibraryName, SaveFileTypeName))
            return Refuse("the root is a " + Describe(root.TypeName, root.LibraryName) + ", not a " + SaveFileTypeName, out problem);
        if (root.Find(StoriesMember) is not { Kind: NrbfValueKind.List or NrbfValueKind.Array } list)
            return Refuse("the save file has no list of stories", out problem);
        if (!IsOurs(list.TypeName, list.LibraryName, StoryTypeName))
            return Refuse("the stories are " + Describe(list.TypeName, list.LibraryName) + ", not " + StoryTypeName, out problem);

        // Bytes after the graph are not ours to drop silently at the next write.
        var exact = list.Elements.Count == SaveManager.NumberOfStory && bytesAfterEnd == 0;
        var count = Math.Min(list.Elements.Count, SaveManager.NumberOfStory);
        var stories = new List<Story>(SaveManager.NumberOfStory);
        for (var s = 0; s < count; s++)
        {
            if (!TryReadStory(list.Elements[s], ref exact, out var story, out problem))
                return Refuse("story " + s + ": " + problem, out problem);
            stories.Add(story!);
        }
        while (stories.Count < SaveManager.NumberOfStory)
            stories.Add(new Story());
        file = new SaveFile(stories);
        takenAsRead = exact;
        problem = string.Empty;
        return true;
    }

    private static bool TryReadStory(NrbfValue value, ref bool exact, out Story? story, out string problem)
    {
        story = null;
        if (value is not { Kind: NrbfValueKind.Object, Record: { } record } || !IsOurs(record.TypeName, record.LibraryName, StoryTypeName))
            return Refuse("not a " + StoryTypeName, out problem);
        if (record.Find(ActStatusesMember) is not { } member)
            return Refuse("no act statuses", out problem);
        int[] raw;
        if (member.Kind == NrbfValueKind.Array)
        {
            if (!IsOurs(member.TypeName, member.LibraryName, ActStatusTypeName))
                return Refuse("the act statuses are " + Describe(member.TypeName, member.LibraryName) + ", not " + ActStatusTypeName, out problem);
            raw = new int[member.Elements.Count];
            for (var a = 0; a < raw.Length; a++)
            {
                var element = member.Elements[a];
                if (element.Kind != NrbfValueKind.Enum || !IsOurs(element.TypeName, element.LibraryName, ActStatusTypeName))
                    return Refuse("act " + a + " is not a " + ActStatusTypeName, out problem);
                raw[a] = element.EnumValue;
            }
        }
        else if (member is { Kind: NrbfValueKind.PrimitiveArray, Primitives: int[] numbers })
        {
            raw = numbers;
        }
        else
        {
            return Refuse("the act statuses are not an array", out problem);
        }

        exact &= raw.Length == Story.ActCount;
        var statuses = new ActStatus[Story.ActCount];
        var read = Math.Min(raw.Length, statuses.Length);
        for (var a = 0; a < read; a++)
        {
            // One flipped bit must not make an act impossible to start.
            if (Enum.IsDefined((ActStatus)raw[a]))
            {
                statuses[a] = (ActStatus)raw[a];
            }
            else
            {
                statuses[a] = ActStatus.AVAILABLE;
                exact = false;
            }
        }
        Fill(statuses, read);
        story = new Story(statuses);
        problem = string.Empty;
        return true;
    }

    private static bool IsOurs(string? typeName, string? libraryName, string expected)
        => typeName == expected && LibraryOf(libraryName) == LibraryName;

    // A library is recorded with its version and culture; only its simple name is ours to check.
    private static string? LibraryOf(string? libraryName)
    {
        if (libraryName is null)
            return null;
        var comma = libraryName.IndexOf(',');
        return (comma < 0 ? libraryName : libraryName[..comma]).Trim();
    }

    private static string Describe(string? typeName, string? libraryName)
        => (typeName ?? "value of no type") + (libraryName is null ? "" : " of " + libraryName);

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
