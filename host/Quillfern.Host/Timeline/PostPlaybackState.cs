namespace Quillfern.Host;

/// <summary>The active flag an activation track leaves its object with when the director stops.</summary>
public enum PostPlaybackState
{
    LeaveAsIs,
    Active,
    Inactive,

    /// <summary>As it was when the director started.</summary>
    Revert,
}
