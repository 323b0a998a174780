namespace Quillfern.Host;

/// <summary>The data directory cannot be created or written; the message names it in one line.</summary>
public sealed class DataDirectoryException : Exception
{
    public DataDirectoryException(string directory, string problem)
        : base($"The data directory '{OneLine(directory)}' cannot be used: {OneLine(problem)}")
    {
        Directory = directory;
    }

    public string Directory { get; }

    // A name or an OS message with a newline would forge a second line of output.
    private static string OneLine(string text)
    {
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
                chars[i] = '?';
        }
        return new string(chars).Trim();
    }
}
