namespace Quillfern.Host.Window.Tests;

/// <summary>A table of cases that needs a display; skipped with the reason when there is none.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (TestDisplay.Problem is { } why)
            Skip = TestDisplay.SkipReason(why);
    }
}
