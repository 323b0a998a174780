/*
 * Tests the test host itself through Probe, a small subclass that makes its protected members
 * public. One test compares two hosts living side by side, the other takes a single host through
 * three runs and checks what passes from one to the next.
 */
namespace Quillfern.Host.Tests.Support;

/// <summary>
/// What every fixture relies on while test classes run side by side: a runtime and a data directory of its
/// own, and restarts that keep the data but not what a killed run never saved.
/// </summary>
public sealed class HeadlessTestHostTests
{
    [Fact]
    public void Fixtures_never_share_a_runtime_or_a_data_directory_and_each_removes_its_own()
    {
        var first = new Probe();
        var second = new Probe();
        // Read before Dispose, so that the path can still be checked once the host is gone.
        var firstData = first.Folder;

        Assert.NotSame(first.Current, second.Current);
        Assert.NotEqual(first.Folder, second.Folder);
        Assert.Equal(first.Folder, first.Current.Data.Path);

        first.Dispose();
        Assert.False(Directory.Exists(firstData));
        // The second host must keep its folder when the first one is disposed.
        Assert.True(Directory.Exists(second.Folder));
        second.Dispose();
    }

    [Fact]
    public void A_restart_keeps_the_data_directory_and_the_extra_log_sinks_and_saves_unsaved_settings_only_when_the_player_quits()
    {
        using var probe = new Probe(startOnFirstUse: true);
        Assert.False(probe.Started);
        var everyRun = new MemoryLogSink();
        // Added before the first use of Current, so the sink is in place when the first run
        // starts.
        probe.AddSink(everyRun);

        probe.Current.Settings.SetInt("rateme", 3);
        probe.Current.Log.Info("first run");
        // The change asks for another data directory, but the host must keep its own, or a restart
        // would lose the saved data.
        probe.RestartWith(options => options.DataDirectory = Path.Combine(probe.Folder, "elsewhere"), quit: false, freshLog: true);
        Assert.Equal(probe.Folder, probe.Current.Data.Path);
        // The 3 was never saved and this run did not end by quitting, so the default comes back.
        Assert.Equal(0, probe.Current.Settings.GetInt("rateme"));
        Assert.False(probe.Log.Contains("first run"));

        probe.Current.Settings.SetInt("rateme", 4);
        // Quitting saves the settings, so the 4 survives although Save was not called.
        probe.RestartWith(null, quit: true, freshLog: false);
        Assert.Equal(4, probe.Current.Settings.GetInt("rateme"));
        probe.Current.Log.Info("third run");
        Assert.True(everyRun.Contains("first run") && everyRun.Contains("third run"));
    }

    private sealed class Probe(bool startOnFirstUse = false) : HeadlessTestHost(startOnFirstUse: startOnFirstUse)
    {
        public HostRuntime Current => Runtime;

        public string Folder => DataDir;

        public bool Started => IsStarted;

        public MemoryLogSink Log => Logs;

        public void AddSink(ILogSink sink) => AddLogSink(sink);

        public void RestartWith(Action<HostOptions>? change, bool quit, bool freshLog) => Restart(change, quit, freshLog);
    }
}
