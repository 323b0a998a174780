using ActStatus = Quillfern.Lumbrook2.SaveManager.ActStatus;

namespace Quillfern.Lumbrook2;

/// <summary>
/// What winning an act does to its story. The act just won is told by the next scene's name: it holds
/// "2" after act 1, "3" after act 2 and "Main_Menu" after act 3.
/// </summary>
public static class StoryProgress
{
    public const string TransitionPrefix = "ACT_Transition_{0}_Available_";
    public const string ToSecondAvailable = "to_2_Available";
    public const string ToThirdAvailable = "to_3_Available";
    public const string ToThirdWin = "to_3_Win";
    public const string MainMenuName = "Main_Menu";

    /// <summary>Position of the act just won from the next scene's name: 0, 1, 3 for the menu, −1 when the name tells nothing.</summary>
    public static int PositionFromNextScene(string next, out string suffix)
    {
        if (next.Contains('2'))
        {
            suffix = ToSecondAvailable;
            return 0;
        }
        if (next.Contains('3'))
        {
            suffix = ToThirdAvailable;
            return 1;
        }
        if (next.Contains(MainMenuName, StringComparison.Ordinal))
        {
            suffix = ToThirdWin;
            return 3;
        }
        suffix = "";
        return -1;
    }

    /// <summary>The index (0 to 2) of the act that leads to <paramref name="next"/>, or null when its name tells nothing.</summary>
    public static int? ActWonBefore(string next)
    {
        var position = PositionFromNextScene(next, out _);
        return position switch
        {
            < 0 => null,
            3 => 2,
            _ => position,
        };
    }

    /// <summary>
    /// Marks the acts up to the one just won as won and the later ones as available, sets
    /// <paramref name="lastActWin"/> to the first act this win newly won, and returns the menu's transition
    /// name, or "" when no act was newly won (then nothing needs saving and <paramref name="lastActWin"/> stays).
    /// </summary>
    public static string RecordWin(ActStatus[] statuses, string next, ref int lastActWin)
    {
        var firstAvailable = Array.IndexOf(statuses, ActStatus.AVAILABLE);
        var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, TransitionPrefix, firstAvailable < 0 ? 4 : firstAvailable + 1);
        var position = PositionFromNextScene(next, out var suffix);
        name += suffix;

        // Of this win only: acts won one after another without the menu between must not leave the menu
        // showing an older look than the one this win's transition starts from.
        var firstNewlyWon = -1;
        for (var j = 0; j < statuses.Length; j++)
        {
            if (firstNewlyWon < 0 && statuses[j] == ActStatus.AVAILABLE && j <= position)
                firstNewlyWon = j;
            statuses[j] = j <= position ? ActStatus.WIN : ActStatus.AVAILABLE;
        }
        if (firstNewlyWon < 0)
            return "";
        lastActWin = firstNewlyWon;
        return name;
    }
}
