/*
 * Covers the host's platform services: random numbers, saved settings, the data directory, opening
 * links, locales and URL escaping. Most tests use the Runtime that the fixture gives each test,
 * while others call static helpers or build their own instance. The tests about files call Restart
 * with quit: false to get a new runtime on the same data directory without the save that quitting
 * makes. Some start Unix programs such as true, so the class needs a Unix-like system.
 */
namespace Quillfern.Host.Tests.Platform;

public sealed class PlatformTests : HostFixture
{
    [Fact]
    public void Random_integer_ranges_exclude_the_top_and_float_ranges_include_both_ends()
    {
        // With three possible values and 2000 draws, the chance of missing one is negligible, so
        // the set shows exactly what the range can give.
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
            seen.Add(Runtime.Random.Range(2, 5));
        Assert.Equal(new[] { 2, 3, 4 }, seen.Order());
        // An empty range gives its lower bound instead of throwing.
        Assert.Equal(7, Runtime.Random.Range(7, 7));
        for (var i = 0; i < 2000; i++)
            Assert.InRange(Runtime.Random.Range(-1f, 1f), -1f, 1f);
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws()
    {
        var a = new SharedRandom(42);
        var b = new SharedRandom(42);
        for (var i = 0; i < 50; i++)
            Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }

    [Fact]
    public void Settings_survive_a_restart_only_once_saved_and_every_damaged_file_is_kept_aside()
    {
        // SetInt changes memory only; the file must not exist until Save is called.
        Runtime.Settings.SetInt("rateme", 3);
        var path = Runtime.Settings.FilePath;
        Assert.False(File.Exists(path));
        Runtime.Settings.Save();

        // Each start after a run that just ends (quitting would save for it): only the saved file is read.
        Restart(null, quit: false);
        Assert.Equal(3, Runtime.Settings.GetInt("rateme"));
        Assert.Equal(0, Runtime.Settings.GetInt("shown"));

        // Two damaged files in a row: each start falls back to defaults, and the first original survives the second.
        var damaged = new[] { "{ not json", "{\"rateme\": \"three\"}" };
        // The first text is not JSON at all; the second is valid JSON with a string where an
        // integer is expected. Both must count as damaged.
        foreach (var text in damaged)
        {
            File.WriteAllText(path, text);
            // The fresh log matters in the second round, where the warning from the first would
            // otherwise satisfy the check.
            Restart(null, quit: false, freshLog: true);
            Assert.Equal(0, Runtime.Settings.GetInt("rateme"));
            Assert.True(Logs.Contains("starting from defaults", LogLevel.Warning));
        }
        // The copies must come back in the order the damage happened, each with its text
        // unchanged.
        Assert.Equal(damaged, DamagedCopies.Of(path).Select(File.ReadAllText));
        Assert.False(File.Exists(path + ".damaged"));
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_writer_are_removed_at_start_and_no_others()
    {
        // Starting a program and waiting for its end yields a process id that no longer belongs to
        // a running process.
        using var finished = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true"))!;
        finished.WaitForExit();
        var dead = finished.Id;
        // The names follow the pattern of a leading dot, the target file, the writer's process id
        // and .tmp. The third has the id of this process, which is alive but cannot have been
        // writing before its own start, so the file is still stale.
        var stale = new[] { $".Lumbrook_file.dat.{dead}.tmp", $".settings.json.{dead}.tmp", $".Lumbrook_file.dat.{Environment.ProcessId}.tmp" };
        // pid 1 is alive: another copy of the game may be writing right now.
        var kept = new[] { ".Lumbrook_file.dat.1.tmp", ".notes.tmp", "Lumbrook_file.dat", "draft.7.tmp" };
        foreach (var name in stale.Concat(kept))
            File.WriteAllText(Path.Combine(DataDir, name), "x");

        Restart(null, quit: false);

        // Both sides are sorted because Directory.GetFiles promises no order.
        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(DataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The third path starts inside but climbs out: a/.. is the data directory itself, and the next
    /// .. is its parent. An empty name is refused as well.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("a/../../b")]
    [InlineData("")]
    public void Data_paths_cannot_leave_the_data_directory(string relative)
        => Assert.Throws<ArgumentException>(() => Runtime.Data.Resolve(relative));

    [Fact]
    public void The_data_directory_holds_nested_names()
        => Assert.StartsWith(Runtime.Data.Path, Runtime.Data.Resolve("Assets/1/file.bin"), StringComparison.Ordinal);

    /// <summary>
    /// Each row pairs an address with the text the opener should receive, null meaning refused.
    /// White space around an address is trimmed, but a control character inside it refuses the
    /// whole address. Among mail fields, cc and BCC pass in either case, while attachments and
    /// unknown headers do not.
    /// </summary>
    public static TheoryData<string, string?> Addresses => new()
    {
        { "https://example.org/page", "https://example.org/page" },
        { "http://example.org", "http://example.org" },
        { "mailto:someone@example.org?subject=Bug%20Demo", "mailto:someone@example.org?subject=Bug%20Demo" },
        { "mailto:a@b?subject=x&body=y&cc=c@d&BCC=e@f", "mailto:a@b?subject=x&body=y&cc=c@d&BCC=e@f" },
        { "  https://example.org/page \t\n", "https://example.org/page" },
        { "\r\nmailto:a@b", "mailto:a@b" },
        { "file:///etc/passwd", null },
        { "javascript:alert(1)", null },
        { "; rm -rf /", null },
        { "", null },
        { " \t ", null },
        { "https://example.org/\nhttps://elsewhere.example", null },
        { "https://example.org/a\0b", null },
        { "https://example.org/\u001b[2J", null },
        { "mailto:a@b?attach=/etc/passwd", null },
        { "mailto:a@b?subject=hi&Attachment=/etc/passwd", null },
        { "mailto:a@b?subject=hi&%61ttach=/etc/passwd", null },
        { "mailto:a@b?X-Header=1", null },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void Only_web_and_mail_links_reach_the_desktop_opener_trimmed_and_free_of_control_characters(string url, string? opened)
    {
        // The recording opener stands in for the desktop one, so no browser starts and the exact
        // text passed on can be compared.
        var opener = new RecordingUrlOpener();
        Runtime.Device.Opener = opener;
        Assert.Equal(opened is not null, Runtime.Device.OpenUrl(url));
        Assert.Equal(opened is null ? Array.Empty<string>() : new[] { opened }, opener.Opened);
        // A refusal may be logged, but the address must not bring a raw line break or NUL into the
        // message.
        if (opened is null)
            Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains('\n') || e.Message.Contains('\0'));
    }

    /// <summary>
    /// The verdict follows the exit code, 0 for true and 1 for false; a program that cannot be
    /// started gives false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("/bin/true", true)]
    [InlineData("/bin/false", false)]
    [InlineData("/nonexistent/opener", false)]
    public async Task The_desktop_opener_reports_whether_the_address_was_taken(string program, bool taken)
    {
        var opener = new DesktopUrlOpener(Runtime.Log, program);
        Assert.Equal(taken, await opener.TryOpen("https://example.org/page").WaitAsync(TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public async Task A_refused_address_is_reported_as_not_opened()
    {
        var opener = new RecordingUrlOpener();
        Runtime.Device.Opener = opener;
        var verdict = Runtime.Device.TryOpenUrl("file:///etc/passwd");
        // A refusal is known at once, so the task must already be complete before it is awaited.
        Assert.True(verdict.IsCompletedSuccessfully);
        Assert.False(await verdict);
        Assert.Empty(opener.Opened);
    }

    /// <summary>
    /// The encoding after the dot does not matter, and the region matters for Chinese: TW gives
    /// traditional and CN simplified.
    /// </summary>
    [Theory]
    [InlineData("fr_FR.UTF-8", SystemLanguage.French)]
    [InlineData("de", SystemLanguage.German)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("zh_TW.UTF-8", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_CN", SystemLanguage.ChineseSimplified)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    public void Locales_map_to_system_languages(string locale, SystemLanguage expected)
        => Assert.Equal(expected, SystemLanguages.FromLocale(locale));

    [Fact]
    public void Form_escaping_turns_spaces_into_plus_and_component_escaping_into_percent_twenty()
    {
        Assert.Equal("Bug+Demo+Android", DeviceServices.EscapeUrl("Bug Demo Android"));
        Assert.Equal("Bug%20Demo%20Android", DeviceServices.EscapeUriComponent("Bug Demo Android"));
        Assert.Equal("a&b", DeviceServices.UnescapeUrl("a%26b"));
    }
}
