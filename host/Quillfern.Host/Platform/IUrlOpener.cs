namespace Quillfern.Host;

/// <summary>Hands an address to the desktop. Tests replace this boundary to see what would be opened.</summary>
public interface IUrlOpener
{
    void Open(string url);
}
