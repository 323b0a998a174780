/*
 * Tests the command line at two depths: bad argument lists go through the launcher, which must
 * return 2 and print the usage on the error writer, while a complete list goes straight to the
 * parser.
 */
namespace Lumbrook.App.Tests;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// The cases cover unknown options, missing values, another option standing where a value
    /// belongs, addresses without an http scheme, and window sizes that are malformed or, like
    /// 20x20 and 99999x850, well formed but refused.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--data-dir")]
    [InlineData("--scene", "--headless")]
    [InlineData("--ads-url")]
    [InlineData("--ads-url", "127.0.0.1:8080")]
    [InlineData("--ads-url", "ftp://host/ads/")]
    [InlineData("--window")]
    [InlineData("--window", "600")]
    [InlineData("--window", "600x")]
    [InlineData("--window", "-600x850")]
    [InlineData("--window", "600x850x2")]
    [InlineData("--window", "20x20")]
    [InlineData("--window", "99999x850")]
    public void A_bad_command_line_prints_the_usage_and_exits_2(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        Assert.Equal(2, GameLauncher.Run(args, output, errors));
        Assert.Contains("Usage: Lumbrook", errors.ToString());
    }

    [Fact]
    public void Every_option_is_read()
    {
        // All options share one call, so this also shows that flags such as --dev do not swallow
        // the argument after them.
        Assert.True(LaunchOptions.TryParse(
            new[] { "--headless", "--frames", "120", "--data-dir", "/tmp/x", "--scene", "Act", "--dev", "--screenshot", "s.png", "--content", "c", "--ads-url", "http://127.0.0.1:9/", "--window", "600x850", "--verbose" },
            out var o, out _));
        Assert.True(o.Headless);
        Assert.Equal(120, o.Frames);
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.Equal("Act", o.Scene);
        Assert.True(o.Development);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal("c", o.ContentRoot);
        Assert.Equal("http://127.0.0.1:9/", o.AdsUrl);
        Assert.Equal((600, 850), o.WindowSize);
        Assert.True(o.Verbose);
    }
}
