namespace Quillfern.Host;

/// <summary>Yield to resume at the end of the frame, after drawing. One shared instance serves everyone.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();

    private WaitEndOfFrame() { }
}
