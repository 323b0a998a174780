namespace Quillfern.CommandLine;

/// <summary>The exit codes every program of the studio shares; a program adds its own from 3 on.</summary>
public static class ExitCode
{
    public const int Success = 0;

    /// <summary>The program ran and found problems, or its work failed.</summary>
    public const int Failure = 1;

    /// <summary>The command line was wrong (or named nothing to work on); the usage was printed.</summary>
    public const int Usage = 2;
}
