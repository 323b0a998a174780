namespace Quillfern.Host.Window.Tests;

/// <summary>Whether the tests have a display, asked once for the whole run.</summary>
public static class TestDisplay
{
    private static readonly Lazy<string?> s_problem = new(() => DisplayProbe.WhyNoDisplay());

    /// <summary>Why no window can be opened, or null when one can.</summary>
    public static string? Problem => s_problem.Value;

    public static string SkipReason(string problem) => $"No display ({problem}); run the window tests under xvfb-run -a.";
}
