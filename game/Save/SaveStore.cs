namespace Quillfern.Lumbrook2;

/// <summary>The progress a runtime holds: what the save file says, and whether it has been read yet.</summary>
public sealed class SaveStore
{
    public string SaveFileName = "Lumbrook_file";
    public int NumberOfStory = 5;
    public SaveManager.SaveFile? SaveData;
    public bool IsInitialized;
}
