namespace Quillfern.Host;

/// <summary>A file refused before it was opened: it is not a plain file, or it is larger than its reader takes.</summary>
public sealed class NotRegularFileException : IOException
{
    public NotRegularFileException(string path, string message)
        : base(message) => FilePath = path;

    public string FilePath { get; }
}
