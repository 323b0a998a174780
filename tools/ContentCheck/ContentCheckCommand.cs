/*
 * Turns a command line into one content check and an exit code. Run settles the content root
 * first, from the argument or by searching upward, then hands it to ContentChecker and prints the
 * report it returns. Findings and the summary go to output, while usage and set-up messages go to
 * errors.
 */
using Quillfern.Host;

namespace Quillfern.ContentCheck;

/// <summary>
/// <c>ContentCheck [content-dir]</c>: prints every problem as "file:line: field: problem"; exits 0 when the
/// content is clean, 1 when it is not, 2 when there is nothing to check.
/// </summary>
public static class ContentCheckCommand
{
    public const string Usage = "Usage: ContentCheck [content-dir]   (default: the content folder found upward from here)";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // Asking for help returns 0, while two or more arguments return 2; both print the usage to
        // errors.
        if (args.Length > 1 || args.Length == 1 && args[0] is "-h" or "--help")
        {
            errors.WriteLine(Usage);
            return args.Length == 1 ? 0 : 2;
        }
        // A folder given as argument is taken as it stands; only a missing argument starts the
        // upward search.
        var root = args.Length == 1 ? args[0] : ContentFolder.FindUpward(Directory.GetCurrentDirectory());
        if (root is null || !File.Exists(Path.Combine(root, "project.yaml")))
        {
            errors.WriteLine(root is null ? "No content folder (with project.yaml) was found here or above." : $"'{root}' has no project.yaml.");
            errors.WriteLine(Usage);
            return 2;
        }
        var report = new ContentChecker(Path.GetFullPath(root)).Run();
        foreach (var problem in report.Problems)
            output.WriteLine(problem.Message);
        output.WriteLine(report.Problems.Count == 0
            ? $"Content is clean: {report.FilesChecked} files checked."
            : $"{report.Problems.Count} problem(s) in {report.FilesChecked} files checked.");
        return report.Problems.Count == 0 ? 0 : 1;
    }
}
