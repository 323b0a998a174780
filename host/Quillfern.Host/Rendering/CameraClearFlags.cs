namespace Quillfern.Host;

/// <summary>What a camera does to the picture before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fill with the background colour.</summary>
    SolidColor,

    /// <summary>Keep the colours of cameras drawn before, draw on top.</summary>
    Nothing,
}
