using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

/// <summary>
/// The progress of every act of every story, and the context the story menu hands to an act and back.
/// Everything is class-level; the component only owns the load at start-up and survives scene changes.
/// The file is rewritten whole at every change, through a temporary file moved over the old one.
/// </summary>
public sealed partial class SaveManager : ComponentSingleton<SaveManager>
{
    public const string LoadErrorMessage = "SaveManager : Something went wrong while loading the file...";

    /// <summary>A real file holds a few hundred bytes; anything near this is not ours.</summary>
    public const long MaximumFileBytes = 1 << 20;

    public static string SaveFileName = "Lumbrook_file";
    public static int NumberOfStory = 5;

    public static SaveFile? SaveData;
    public static bool isInitialized;
    public static int focusedOnStory;
    public static int focusedOnAct;
    public static int lastActWin;
    public static float lastYAnchoredPosition;
    public static string? animationString;
    public static bool wasInGame;

    static SaveManager() => HostRuntime.RegisterReset(ResetClassState);

    /// <summary>Lumbrook_file.dat in the app's private data directory.</summary>
    public static string SaveFilePath => HostRuntime.Current.Data.Resolve(SaveFileName + ".dat");

    protected override void Init()
    {
        HostRuntime.Current.Scenes.KeepAcrossLoads(SceneObject);
        LoadOrCreateBaseFile();
    }

    public static void LoadOrCreateBaseFile()
    {
        var path = SaveFilePath;
        // A link or a FIFO counts as a file that is there (and is refused as damaged); a dangling link does too.
        if (RegularFile.KindOf(path, followLinks: false) != FileKind.Missing)
        {
            SaveData = loadSaveData(path);
        }
        else
        {
            SaveData = new SaveFile();
            saveMemory(SaveData);
        }
        isInitialized = true;
    }

    /// <summary>
    /// Reads the file. One that cannot be read, or is not taken exactly as read, keeps its original aside
    /// (so the next write cannot destroy what may still be rescued); an unreadable one is logged and replaced
    /// in memory by a fresh state. Nothing here throws: a bad file must never stop the game from starting.
    /// </summary>
    public static SaveFile loadSaveData(string path)
    {
        var log = HostRuntime.Current.Log;
        string problem;
        if (TryReadBounded(path, out var bytes, out problem)
            && SaveFileCodec.TryDecode(bytes!, out var data, out var takenAsRead, out problem))
        {
            if (!takenAsRead)
            {
                var kept = DamagedCopies.Keep(path, log, MaximumFileBytes);
                log.Warning("The save file " + path + " was read with changes; its original is kept as " + (kept ?? "nothing"));
                // Written back as read, once: left as it was, every start would keep another copy of it.
                if (kept is not null)
                    Write(path, data!);
            }
            return data!;
        }
        log.Error(LoadErrorMessage);
        if (RegularFile.KindOf(path, followLinks: false) != FileKind.Missing)
        {
            var kept = DamagedCopies.Keep(path, log, MaximumFileBytes);
            log.Warning("The save file " + path + " is kept as " + (kept ?? "nothing") + ": " + problem);
        }
        else
        {
            log.Warning("The save file " + path + " cannot be read: " + problem);
        }
        return new SaveFile();
    }

    /// <summary>Writes the whole state. A failed write (a full disk) is logged; the state stays in memory for the next save.</summary>
    public static void saveMemory(SaveFile fileData)
    {
        ArgumentNullException.ThrowIfNull(fileData);
        Write(SaveFilePath, fileData);
    }

    private static void Write(string path, SaveFile fileData)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, SaveFileCodec.Encode(fileData));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostRuntime.Current.Log.Error("SaveManager : the save file " + path + " could not be written: " + e.Message);
        }
    }

    private static bool TryReadBounded(string path, out byte[]? bytes, out string problem)
    {
        bytes = null;
        try
        {
            // Not through a link: whatever it points at is not the game's file to read or to copy aside.
            bytes = RegularFile.ReadAllBytes(path, MaximumFileBytes, followLinks: false);
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    public static void SaveOnFile()
    {
        if (SaveData is null)
            return;
        saveMemory(SaveData);
    }

    public static void deleteSaveFile()
    {
        var path = SaveFilePath;
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostRuntime.Current.Log.Error("SaveManager : the save file " + path + " could not be deleted: " + e.Message);
        }
    }

    public static void createNewOrErase()
    {
        deleteSaveFile();
        SaveData = new SaveFile();
        saveMemory(SaveData);
    }

    public static void ResetAll() => createNewOrErase();

    /// <summary>One story's won acts back to available (a locked act stays locked), the other stories untouched; the file is rewritten whole, atomically.</summary>
    public static void PlayAgain(int storyIndex)
    {
        if (SaveData is null)
            LoadOrCreateBaseFile();
        var stories = SaveData!.stories;
        if ((uint)storyIndex >= (uint)stories.Count)
            throw new ArgumentOutOfRangeException(nameof(storyIndex), storyIndex, "There are " + stories.Count + " stories.");
        var statuses = stories[storyIndex].actStatuses;
        for (var i = 0; i < statuses.Length; i++)
        {
            if (statuses[i] == ActStatus.WIN)
                statuses[i] = ActStatus.AVAILABLE;
        }
        saveMemory(SaveData);
    }

    public static ActStatus GetActStatus(int StoryIndex, int actIndex) => SaveData!.stories[StoryIndex].actStatuses[actIndex];

    private static void ResetClassState()
    {
        SaveFileName = "Lumbrook_file";
        NumberOfStory = 5;
        SaveData = null;
        isInitialized = false;
        focusedOnStory = 0;
        focusedOnAct = 0;
        lastActWin = 0;
        lastYAnchoredPosition = 0f;
        animationString = null;
        wasInGame = false;
    }
}
