using Quillfern.Host;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>
/// What the menu hands to an act about hidings: the act to open in the designer, or the hiding to play.
/// Taken by the act as it starts, so a later plain start of the same act hides at random again.
/// </summary>
public static class HidingHandOver
{
    // Per runtime, as the menu's own hand-over to its acts.
    private static readonly RuntimeLocal<string?> s_designScene = new();
    private static readonly RuntimeLocal<HidingPlan?> s_playPlan = new();
    private static readonly RuntimeLocal<HidingPlan?> s_launchPlan = new();

    /// <summary>The act scene to open in the designer, or null.</summary>
    public static string? DesignScene { get => s_designScene.Value; set => s_designScene.Value = value; }

    /// <summary>The hiding to play when its act starts, or null.</summary>
    public static HidingPlan? PlayPlan { get => s_playPlan.Value; set => s_playPlan.Value = value; }

    /// <summary>A hiding given on the command line, played once the menu is up.</summary>
    public static HidingPlan? LaunchPlan { get => s_launchPlan.Value; set => s_launchPlan.Value = value; }

    public static bool TakeDesign(string scene)
    {
        if (DesignScene != scene)
            return false;
        DesignScene = null;
        return true;
    }

    public static HidingPlan? TakePlay(string scene)
    {
        if (PlayPlan is not { } plan || plan.Scene != scene)
            return null;
        PlayPlan = null;
        return plan;
    }
}
