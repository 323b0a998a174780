namespace Quillfern.Host;

/// <summary>Bad content: names the file, the line and the field, so a designer can go straight to it.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string field, string problem, Exception? inner = null)
        : base($"{file}:{line}: {field}: {problem}", inner)
    {
        File = file;
        Line = line;
        Field = field;
        Problem = problem;
    }

    public string File { get; }

    public int Line { get; }

    public string Field { get; }

    public string Problem { get; }
}
