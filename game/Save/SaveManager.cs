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
    public const string LoadErrorMessage = "SaveManager : Something went wrong while saving the file...";

    /// <summary>Suffix of the copy kept of a save file that could not be read.</summary>
    public const string DamagedSuffix = ".damaged";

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
        if (File.Exists(path))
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
    /// Reads the file. An unreadable one is logged, copied aside (so the next write cannot destroy what
    /// may still be rescued) and replaced in memory by a fresh state; opening errors reach the caller.
    /// </summary>
    public static SaveFile loadSaveData(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (SaveFileCodec.TryDecode(bytes, out var data, out var problem))
            return data!;
        var log = HostRuntime.Current.Log;
        log.Error(LoadErrorMessage);
        log.Warning("The save file " + path + " is kept as " + path + DamagedSuffix + ": " + problem);
        File.Copy(path, path + DamagedSuffix, overwrite: true);
        return new SaveFile();
    }

    public static void saveMemory(SaveFile fileData)
    {
        ArgumentNullException.ThrowIfNull(fileData);
        AtomicFile.WriteAllBytes(SaveFilePath, SaveFileCodec.Encode(fileData));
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
        if (File.Exists(path))
            File.Delete(path);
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
