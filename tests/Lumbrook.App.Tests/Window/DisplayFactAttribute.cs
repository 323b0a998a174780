namespace Lumbrook.App.Tests.Window;

/// <summary>A test on the real window; skipped without a display (run the suite under xvfb-run -a).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display; run the window tests under xvfb-run -a.";
    }
}
