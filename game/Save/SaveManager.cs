using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

/// <summary>
/// The progress of every act of every story, and the context the story menu hands to an act and back.
/// The state lives in the runtime (<see cref="Store"/>, <see cref="HandOver"/>) behind the class-level names;
/// the component only owns the load at start-up and survives scene changes.
/// The file is rewritten whole at every change, through a temporary file moved over the old one.
/// </summary>
public sealed partial class SaveManager : ComponentSingleton<SaveManager>
{
    public const string LoadErrorMessage = "SaveManager : Something went wrong while loading the file...";

    /// <summary>A real file holds a few hundred bytes; anything near this is not ours.</summary>
    public const long MaximumFileBytes = 1 << 20;

    private static readonly RuntimeLocal<SaveStore> s_store = new(static () => new SaveStore());
    private static readonly RuntimeLocal<MenuHandOver> s_handOver = new(static () => new MenuHandOver());

    /// <summary>The progress this runtime holds, read from and written to the save file.</summary>
    public static SaveStore Store => s_store.Value;

    /// <summary>What the story menu hands to an act and the act hands back.</summary>
    public static MenuHandOver HandOver => s_handOver.Value;

    public static string SaveFileName { get => Store.SaveFileName; set => Store.SaveFileName = value; }
    public static int NumberOfStory { get => Store.NumberOfStory; set => Store.NumberOfStory = value; }
    public static SaveFile? SaveData { get => Store.SaveData; set => Store.SaveData = value; }
    public static bool isInitialized { get => Store.IsInitialized; set => Store.IsInitialized = value; }

    public static int focusedOnStory { get => HandOver.FocusedOnStory; set => HandOver.FocusedOnStory = value; }
    public static int focusedOnAct { get => HandOver.FocusedOnAct; set => HandOver.FocusedOnAct = value; }
    public static int lastActWin { get => HandOver.LastActWin; set => HandOver.LastActWin = value; }
    public static float lastYAnchoredPosition { get => HandOver.LastYAnchoredPosition; set => HandOver.LastYAnchoredPosition = value; }
    public static string? animationString { get => HandOver.AnimationString; set => HandOver.AnimationString = value; }
    public static bool wasInGame { get => HandOver.WasInGame; set => HandOver.WasInGame = value; }

    /// <summary>Lumbrook_file.dat in the app's private data directory.</summary>
    public static string SaveFilePath => HostRuntime.Current.Data.Resolve(SaveFileName + ".dat");

    protected override void Init()
    {
        Runtime.Scenes.KeepAcrossLoads(SceneObject);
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
}
