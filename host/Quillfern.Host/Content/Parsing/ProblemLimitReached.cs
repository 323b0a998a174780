namespace Quillfern.Host;

/// <summary>
/// Ends the check of a file that has already given <see cref="ContentFile.MaxProblems"/> problems: a broken
/// generated file can hold hundreds of thousands, and each costs memory. Not a content error itself, so no
/// step's guard takes it; the reader's entry point reports <see cref="Problem"/> instead.
/// </summary>
internal sealed class ProblemLimitReached : Exception
{
    public ProblemLimitReached(ContentException problem)
        : base(problem.Message) => Problem = problem;

    public ContentException Problem { get; }
}
