using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillfern.Tools.Tests.Ftp;

public sealed class FTPHelperTests : ToolkitFixture, IClassFixture<FtpTestServer>
{
    private readonly FtpTestServer _server;
    private readonly string _folder = "t" + Guid.NewGuid().ToString("N")[..8];
    private readonly string _local;
    private readonly FTPHelper _ftp;

    public FTPHelperTests(FtpTestServer server)
    {
        _server = server;
        Directory.CreateDirectory(Path.Combine(server.Root, _folder));
        _local = Path.Combine(DataDir, "local");
        Directory.CreateDirectory(_local);
        _ftp = new FTPHelper(server.Address, FtpTestServer.User, FtpTestServer.Password) { timeout = 5000 };
    }

    protected override void Release() => _ftp.Dispose();

    private string Remote(string name) => Path.Combine(_server.Root, _folder, name);

    private string Local(string name, string? text = null)
    {
        var path = Path.Combine(_local, name);
        if (text is not null)
            File.WriteAllText(path, text);
        return path;
    }

    private void AssertNoPasswordLogged(string password = FtpTestServer.Password)
        => Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains(password, StringComparison.Ordinal));

    [Fact]
    public void Upload_and_download_carry_bytes_exactly_and_a_download_truncates_a_longer_local_file()
    {
        var bytes = new byte[5000];
        new Random(7).NextBytes(bytes);
        var source = Local("source.bin");
        File.WriteAllBytes(source, bytes);

        _ftp.Upload(_folder + "/data.bin", source);
        Assert.Equal(bytes, File.ReadAllBytes(Remote("data.bin")));

        var target = Local("target.bin", new string('x', 20000));
        _ftp.Download(_folder + "/data.bin", target);
        Assert.Equal(bytes, File.ReadAllBytes(target));
        Assert.Null(_ftp.ftpRequest);
        Assert.DoesNotContain(Logs.Entries, e => e.Level == Host.LogLevel.Error);
    }

    [Fact]
    public void Rename_delete_and_directory_creation_change_the_server()
    {
        File.WriteAllText(Remote("old.txt"), "hello");

        _ftp.Rename(_folder + "/old.txt", "new.txt");
        Assert.False(File.Exists(Remote("old.txt")));
        Assert.Equal("hello", File.ReadAllText(Remote("new.txt")));

        _ftp.Delete(_folder + "/new.txt");
        Assert.False(File.Exists(Remote("new.txt")));

        _ftp.CreateDirectory(_folder + "/inner");
        Assert.True(Directory.Exists(Remote("inner")));
        Assert.DoesNotContain(Logs.Entries, e => e.Level == Host.LogLevel.Error);
    }

    [Fact]
    public void Size_and_modification_time_come_as_the_servers_text()
    {
        File.WriteAllText(Remote("five.txt"), "12345");
        var written = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(Remote("five.txt"), written);

        Assert.Equal("5", _ftp.GetFileSize(_folder + "/five.txt"));
        var time = _ftp.GetFileCreatedDateTime(_folder + "/five.txt");
        Assert.Equal(written, DateTime.ParseExact(time, "yyyyMMddHHmmss", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal));
    }

    [Fact]
    public void Both_listings_end_with_an_empty_element_and_an_empty_folder_gives_only_that()
    {
        File.WriteAllText(Remote("a"), "1");
        File.WriteAllText(Remote("b"), "2");

        var simple = _ftp.DirectoryListSimple(_folder);
        Assert.Equal(3, simple.Length);
        Assert.Equal("", simple[^1]);
        Assert.Equal(["a", "b"], simple[..2].Order(StringComparer.Ordinal));

        var detailed = _ftp.DirectoryListDetailed(_folder);
        Assert.Equal(3, detailed.Length);
        Assert.Equal("", detailed[^1]);
        Assert.All(detailed[..2], line => Assert.Matches(@"^-.* [ab]$", line));

        _ftp.CreateDirectory(_folder + "/empty");
        Assert.Equal([""], _ftp.DirectoryListSimple(_folder + "/empty"));
        Assert.Equal([""], _ftp.DirectoryListDetailed(_folder + "/empty"));
    }

    [Fact]
    public void Refusals_are_logged_and_give_the_empty_results_leaving_local_and_remote_files_alone()
    {
        var kept = Local("kept.txt", "keep me");
        _ftp.Download(_folder + "/missing.txt", kept);
        Assert.Equal("keep me", File.ReadAllText(kept));

        File.WriteAllText(Remote("precious.txt"), "precious");
        _ftp.Upload(_folder + "/precious.txt", Local("no-such-file.txt"));
        Assert.Equal("precious", File.ReadAllText(Remote("precious.txt")));

        Assert.Equal("", _ftp.GetFileSize(_folder + "/missing.txt"));
        Assert.Equal("", _ftp.GetFileCreatedDateTime(_folder + "/missing.txt"));
        Assert.Equal([""], _ftp.DirectoryListSimple(_folder + "/nowhere"));
        _ftp.Delete(_folder + "/missing.txt");
        Assert.True(Logs.Entries.Count(e => e.Level == Host.LogLevel.Error) >= 6);
    }

    // A line break, even a bare carriage return, would end the command and let the rest be another one.
    public static TheoryData<string, string, string> ControlCharacters => new()
    {
        { "delete", "\r\n", "precious.txt" },
        { "delete", "\r", "precious.txt" },
        { "delete", "\n", "precious.txt" },
        { "delete", "\0", "precious.txt" },
        { "rename from", "\r", "precious.txt" },
        { "rename to", "\r", "renamed.txt" },
        { "rename to", "\n", "renamed.txt" },
        { "create a directory", "\r", "made" },
    };

    [Theory]
    [MemberData(nameof(ControlCharacters))]
    public void An_argument_with_a_control_character_is_refused_before_it_reaches_the_server(string operation, string control, string name)
    {
        File.WriteAllText(Remote("precious.txt"), "precious");
        var hostile = _folder + "/" + name + control + "DELE " + _folder + "/precious.txt";

        switch (operation)
        {
            case "delete": _ftp.Delete(hostile); break;
            case "rename from": _ftp.Rename(hostile, "renamed.txt"); break;
            case "rename to": _ftp.Rename(_folder + "/precious.txt", name + control + "x"); break;
            default: _ftp.CreateDirectory(hostile); break;
        }

        Assert.Equal("precious", File.ReadAllText(Remote("precious.txt")));
        Assert.Equal(["precious.txt"], Directory.GetFileSystemEntries(Path.Combine(_server.Root, _folder)).Select(Path.GetFileName));
        var error = Assert.Single(Logs.Entries, e => e.Level == Host.LogLevel.Error);
        Assert.Contains("refused a path with control characters", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_wrong_password_logs_the_refusal_without_either_password_and_returns_empty_results()
    {
        const string wrong = "Wr0ng-guess-5521";
        using var ftp = new FTPHelper(_server.Address, FtpTestServer.User, wrong) { timeout = 5000 };
        File.WriteAllText(Remote("a"), "1");
        var kept = Local("kept.txt", "keep me");

        Assert.Equal([""], ftp.DirectoryListSimple(_folder));
        Assert.Equal([""], ftp.DirectoryListDetailed(_folder));
        Assert.Equal("", ftp.GetFileSize(_folder + "/a"));
        Assert.Equal("", ftp.GetFileCreatedDateTime(_folder + "/a"));
        ftp.Download(_folder + "/a", kept);
        ftp.Upload(_folder + "/b", kept);

        Assert.Equal("keep me", File.ReadAllText(kept));
        Assert.False(File.Exists(Remote("b")));
        Assert.Contains(Logs.Entries, e => e.Level == Host.LogLevel.Error && e.Message.Contains("530", StringComparison.Ordinal));
        AssertNoPasswordLogged(wrong);
        AssertNoPasswordLogged();
    }

    [Fact]
    public void Credentials_written_into_the_address_never_reach_the_log()
    {
        using var ftp = new FTPHelper($"ftp://{FtpTestServer.User}:{FtpTestServer.Password}@127.0.0.1:{_server.Port}", FtpTestServer.User, "other-Pa55word");

        ftp.Delete(_folder + "/missing.txt");

        Assert.Contains(Logs.Entries, e => e.Level == Host.LogLevel.Error);
        AssertNoPasswordLogged();
        AssertNoPasswordLogged("other-Pa55word");
    }

    [Fact]
    public async Task A_server_that_is_not_there_or_never_answers_gives_empty_results_within_the_timeout()
    {
        int closedPort;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            closedPort = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var silentPort = ((IPEndPoint)silent.LocalEndpoint).Port;

        foreach (var port in new[] { closedPort, silentPort })
        {
            using var ftp = new FTPHelper($"ftp://127.0.0.1:{port}", FtpTestServer.User, FtpTestServer.Password) { timeout = 1000 };
            var run = Task.Run(() => (string.Join("|", ftp.DirectoryListSimple("x")), ftp.GetFileSize("x"), ftp.GetFileCreatedDateTime("x")));

            // A hang past the timeout ends the wait with a TimeoutException.
            var result = await run.WaitAsync(TimeSpan.FromSeconds(30));
            Assert.Equal(("", "", ""), result);
        }
        Assert.Contains(Logs.Entries, e => e.Level == Host.LogLevel.Error);
        AssertNoPasswordLogged();
    }

    [Fact]
    public void An_address_that_is_not_ftp_is_refused_once_and_every_operation_returns_empty()
    {
        using var ftp = new FTPHelper("http://127.0.0.1/", FtpTestServer.User, FtpTestServer.Password);

        Assert.Equal([""], ftp.DirectoryListSimple("x"));
        Assert.Equal("", ftp.GetFileSize("x"));
        Assert.Equal(1, CountLogLines("FTP: the server address is not usable"));
    }

    [Fact]
    public void A_base_path_in_the_address_prefixes_every_request()
    {
        File.WriteAllText(Remote("note.txt"), "in the folder");
        using var ftp = new FTPHelper(_server.Address + "/" + _folder, FtpTestServer.User, FtpTestServer.Password);

        var target = Local("note.txt");
        ftp.Download("note.txt", target);

        Assert.Equal("in the folder", File.ReadAllText(target, Encoding.UTF8));
    }
}
