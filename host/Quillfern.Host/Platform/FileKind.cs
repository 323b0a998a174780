namespace Quillfern.Host;

/// <summary>What a path names on disk.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,

    /// <summary>A FIFO, socket or device: opening or reading one can block or never end.</summary>
    Special,
}
