/*
 * Checks one content folder from the command line and prints what is wrong with it. Run takes the
 * folder it was given, or searches upward from the current directory, and turns the ContentChecker
 * report into lines and an exit code. Problems go to the output writer, while a missing folder is
 * refused on the error writer.
 */
using Quillfern.CommandLine;
using Quillfern.Host;

namespace Quillfern.ContentCheck;

/// <summary>
/// <c>ContentCheck [content-dir]</c>: prints every problem as "file:line: field: problem"; exits 0 when the
/// content is clean, 1 when it is not, 2 when there is nothing to check.
/// </summary>
public static class ContentCheckCommand
{
    private sealed class Options
    {
        public IReadOnlyList<string> Folders { get; set; } = [];
    }

    private static CommandLineReader<Options> CommandLine() => new CommandLineReader<Options>("ContentCheck", "[content-dir]",
            "content-dir defaults to the content folder found upward from here.\nExit codes: 0 clean, 1 problems listed, 2 bad command line or nothing to check.")
        .Operands("content-dir", (o, words) => o.Folders = words)
        .Check(o => o.Folders.Count > 1 ? $"Unexpected argument: {o.Folders[1]}" : null);

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // Kept in a variable because Refuse is needed again after the arguments have been read.
        var commandLine = CommandLine();
        if (!commandLine.TryRead(args, output, errors, out var options, out var exitCode))
            return exitCode;
        // The command line check allows one folder at most, so any other count here is 0 and
        // starts the search.
        var root = options.Folders.Count == 1 ? options.Folders[0] : ContentFolder.FindUpward(Directory.GetCurrentDirectory());
        // A null root can only come from the search, which decides between the two messages.
        if (root is null || !File.Exists(Path.Combine(root, "project.yaml")))
            return commandLine.Refuse(errors, root is null ? "No content folder (with project.yaml) was found here or above." : $"'{root}' has no project.yaml.");
        var report = new ContentChecker(Path.GetFullPath(root)).Run();
        foreach (var problem in report.Problems)
            output.WriteLine(problem.Message);
        output.WriteLine(report.Problems.Count == 0
            ? $"Content is clean: {report.FilesChecked} files checked."
            : $"{report.Problems.Count} problem(s) in {report.FilesChecked} files checked.");
        return report.Problems.Count == 0 ? ExitCode.Success : ExitCode.Failure;
    }
}
