namespace Quillfern.Host.Window.Tests;

/// <summary>A test that needs a display; skipped with the reason when there is none (run under xvfb-run -a).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (TestDisplay.Problem is { } why)
            Skip = TestDisplay.SkipReason(why);
    }
}
