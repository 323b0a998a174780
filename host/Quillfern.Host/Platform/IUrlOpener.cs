namespace Quillfern.Host;

/// <summary>Hands an address to the desktop. Tests replace this boundary to see what would be opened.</summary>
public interface IUrlOpener
{
    void Open(string url);

    /// <summary>
    /// Opens the address and completes with whether the desktop took it. It may complete on another thread,
    /// later than the call; an opener that cannot tell reports true.
    /// </summary>
    Task<bool> TryOpen(string url)
    {
        Open(url);
        return Task.FromResult(true);
    }
}
