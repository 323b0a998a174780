namespace Quillfern.Host;

/// <summary>
/// Whether the backend has the art of what it draws ready (rasterised and uploaded). Scene transitions keep
/// their curtain closed until it is, so no frame after the curtain opens waits for art.
/// Installed as a service by backends that prepare art in the background.
/// </summary>
public interface IArtReadiness
{
    bool ArtReady { get; }
}
