using YamlDotNet.RepresentationModel;

namespace Quillfern.Host;

/// <summary>
/// The file being read. Loading stops at its first problem; checking (the content checker) collects them
/// all and carries on past each one.
/// </summary>
internal sealed class ContentFile
{
    /// <summary>Problems reported of one file before the rest of it is left unchecked.</summary>
    public const int MaxProblems = 100;

    private int _reported;

    public ContentFile(string path, List<ContentException>? problems)
    {
        Path = path;
        Problems = problems;
    }

    /// <summary>The content path, as errors name it.</summary>
    public string Path { get; }

    /// <summary>Null while loading (the first problem throws); the collected problems while checking.</summary>
    public List<ContentException>? Problems { get; }

    public bool Collecting => Problems is not null;

    public ContentException Error(YamlNode node, string field, string problem) => new(Path, YamlDocumentReader.LineOf(node), field, problem);

    public ContentException Error(int line, string field, string problem) => new(Path, line, field, problem);

    /// <summary>Runs one independent step; while checking, its problem is recorded and the next step runs.</summary>
    public void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (ContentException e) when (Problems is not null)
        {
            Report(e);
        }
    }

    /// <summary>Like <see cref="Guard"/>, returning the step's result or default when it failed while checking.</summary>
    public T? Guard<T>(Func<T> step)
    {
        try
        {
            return step();
        }
        catch (ContentException e) when (Problems is not null)
        {
            Report(e);
            return default;
        }
    }

    /// <summary>Records a problem while checking; past <see cref="MaxProblems"/> the check of this file ends.</summary>
    public void Report(ContentException problem)
    {
        Problems!.Add(problem);
        if (++_reported >= MaxProblems)
            throw new ProblemLimitReached(Error(problem.Line, "(file)", $"{MaxProblems} problems so far; the rest of this file is not checked."));
    }
}
