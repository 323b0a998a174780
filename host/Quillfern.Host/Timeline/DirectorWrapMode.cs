namespace Quillfern.Host;

/// <summary>What a director does when its timeline reaches the end.</summary>
public enum DirectorWrapMode
{
    /// <summary>Stays on the last frame, still playing.</summary>
    Hold,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Stops (and raises <see cref="PlayableDirector.Stopped"/>).</summary>
    None,
}
