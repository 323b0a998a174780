namespace Quillfern.Host;

/// <summary>A file to load: its content path (for names and errors) and its checked full path.</summary>
public sealed class AssetRequest
{
    internal AssetRequest(ContentLibrary library, string path, string fullPath)
    {
        Library = library;
        Path = path;
        FullPath = fullPath;
    }

    public ContentLibrary Library { get; }

    /// <summary>The content path ("art/bush.svg").</summary>
    public string Path { get; }

    /// <summary>The file on disk, already checked to lie under the content folder.</summary>
    public string FullPath { get; }

    /// <summary>The file name without its content extension ("bush" for "art/bush.svg").</summary>
    public string Name => ContentLibrary.AssetNameOf(Path);

    public byte[] ReadAllBytes() => Library.ReadBytes(Path);

    public string ReadAllText() => Library.ReadText(Path);
}
