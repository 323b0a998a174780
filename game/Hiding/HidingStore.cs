using System.Globalization;
using Quillfern.Host;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>
/// The hidings saved in the data directory's "hidings" folder, one small file each. A file that cannot be
/// read, or names an act this version does not have, is refused with one log line and moved into
/// "hidings/aside", so it is kept but never stops the menu.
/// </summary>
public static class HidingStore
{
    public const string FolderName = "hidings";
    public const string AsideFolderName = "aside";

    /// <summary>More than a family makes; the oldest of a crowded folder are left unread.</summary>
    public const int MaximumListed = 60;

    public static string Folder => HostRuntime.Current.Data.Resolve(FolderName);

    private static readonly RuntimeLocal<string?> s_documentsOverride = new();

    /// <summary>Where "share" writes instead of the user's documents folder (a test's own folder), or null.</summary>
    public static string? DocumentsOverride { get => s_documentsOverride.Value; set => s_documentsOverride.Value = value; }

    /// <summary>The saved hidings, oldest first, each with its file.</summary>
    public static List<(HidingPlan Plan, string Path)> List()
    {
        var found = new List<(HidingPlan, string)>();
        var folder = Folder;
        if (!Directory.Exists(folder))
            return found;
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*" + HidingFile.Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostRuntime.Current.Log.Error("The hidings folder " + folder + " cannot be read: " + e.Message);
            return found;
        }
        Array.Sort(files, (a, b) => File.GetLastWriteTimeUtc(a).CompareTo(File.GetLastWriteTimeUtc(b)) is var c && c != 0 ? c : string.CompareOrdinal(a, b));
        // The newest are the ones a crowded folder must still show.
        for (var i = files.Length - 1; i >= 0 && found.Count < MaximumListed; i--)
        {
            if (TryLoad(files[i], out var plan, out var problem))
                found.Add((plan!, files[i]));
            else
                Refuse(files[i], problem);
        }
        found.Reverse();
        return found;
    }

    /// <summary>Reads a hiding and checks that this version has its act; the problem is one line.</summary>
    public static bool TryLoad(string path, out HidingPlan? plan, out string problem)
    {
        if (!HidingFile.TryRead(path, out plan, out problem))
            return false;
        if (!IsAct(plan!.Scene))
        {
            problem = "this version has no act " + plan.Scene;
            plan = null;
            return false;
        }
        return true;
    }

    /// <summary>An act scene of the build (the story menu is not one).</summary>
    public static bool IsAct(string scene)
        => scene != StoryProgress.MainMenuName && HostRuntime.Current.Scenes.BuildIndexOf(scene) > 0;

    /// <summary>Saves a new hiding of <paramref name="scene"/> under the next face and number; null when it could not be written.</summary>
    public static HidingPlan? Save(string scene, IReadOnlyList<PlacedThing> things)
    {
        var folder = Folder;
        try
        {
            Directory.CreateDirectory(folder);
            var existing = Directory.GetFiles(folder, "*" + HidingFile.Extension).Length;
            var face = HidingFaces.All[existing % HidingFaces.All.Count];
            var number = 1;
            while (File.Exists(Path.Combine(folder, new HidingPlan(scene, face, number, things).FileName)) && number < HidingFile.MaximumNumber)
                number++;
            var plan = new HidingPlan(scene, face, number, things);
            AtomicFile.WriteAllText(Path.Combine(folder, plan.FileName), HidingFile.Write(plan));
            HostRuntime.Current.Log.Info("Saved the hiding " + plan.FileName + " of " + scene);
            return plan;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostRuntime.Current.Log.Error("The hiding of " + scene + " could not be saved in " + folder + ": " + e.Message);
            return null;
        }
    }

    public static bool Delete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostRuntime.Current.Log.Error("The hiding " + path + " could not be deleted: " + e.Message);
            return false;
        }
    }

    /// <summary>Writes a copy of the hiding into <paramref name="folder"/> (the user's documents) and returns where, or null.</summary>
    public static string? Share(HidingPlan plan, string folder)
    {
        var target = Path.Combine(folder, "Lumbrook " + plan.FileName);
        try
        {
            Directory.CreateDirectory(folder);
            for (var n = 2; File.Exists(target) && n < 1000; n++)
                target = Path.Combine(folder, "Lumbrook " + Path.GetFileNameWithoutExtension(plan.FileName) + " (" + n.ToString(CultureInfo.InvariantCulture) + ")" + HidingFile.Extension);
            AtomicFile.WriteAllText(target, HidingFile.Write(plan));
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HostRuntime.Current.Log.Error("The hiding " + plan.FileName + " could not be written to " + folder + ": " + e.Message);
            return null;
        }
    }

    /// <summary>The user's documents folder (the desktop's own, else the home folder's "Documents").</summary>
    public static string DocumentsFolder
    {
        get
        {
            if (DocumentsOverride is { } chosen)
                return chosen;
            var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return string.IsNullOrEmpty(documents) || documents == home ? Path.Combine(home, "Documents") : documents;
        }
    }

    private static void Refuse(string path, string problem)
    {
        var log = HostRuntime.Current.Log;
        var aside = Path.Combine(Path.GetDirectoryName(path)!, AsideFolderName);
        var target = Path.Combine(aside, Path.GetFileName(path) + "." + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture));
        try
        {
            Directory.CreateDirectory(aside);
            File.Move(path, target);
            log.Error("The hiding " + Path.GetFileName(path) + " is refused (" + problem + ") and kept aside as " + target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error("The hiding " + Path.GetFileName(path) + " is refused (" + problem + "); it could not be moved aside: " + e.Message);
        }
    }
}
