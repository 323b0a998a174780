/*
 * Checks the probe's reason for each case: null and empty both count as unset, while a display
 * number is actually tried.
 */
namespace Quillfern.Host.Window.Tests;

public sealed class DisplayProbeTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":4242", "cannot be opened")]
    public void WithoutADisplayTheProbeSaysWhy(string? display, string reason)
        => Assert.Contains(reason, DisplayProbe.WhyNoDisplay(display));
}
