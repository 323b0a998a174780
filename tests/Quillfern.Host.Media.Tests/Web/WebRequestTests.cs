/*
 * Exercises WebRequest and the WebRequestSystem behind it against a LoopbackServer and against
 * local files. A typical test sets up routes or files, creates its requests, steps frames until
 * IsDone, and then reads the outcome from Error, Text, Bytes or AssetBundle. Failures are expected
 * as error texts, so nothing here catches an exception. Each test has its own server on its own
 * port, which Release shuts down.
 */
using Quillfern.Host.Media.Tests.Audio;

namespace Quillfern.Host.Media.Tests.Web;

public sealed class WebRequestTests : MediaTestHost
{
    private readonly LoopbackServer _server = new();

    [Fact]
    public void Text_bytes_and_a_bundle_arrive_over_http()
    {
        // Holds each byte value once, so treating the body as text anywhere on the way would
        // change it.
        var payload = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        // The body starts with a byte order mark, which Text must drop. The escape takes exactly
        // four hex digits, so the B already belongs to "Bonjour".
        _server.Serve("/hello.txt", "\uFEFFBonjour, Lumbrook");
        _server.Serve("/blob", payload);
        _server.Serve("/ANDROID/1/mainframe", AssetBundleWriter.Write(new[]
        {
            KeyValuePair.Create("promo/mainframe.prefab.yaml", "root: {}\n"u8.ToArray()),
            KeyValuePair.Create("promo/click.wav", WavFixture.Tone(0.1)),
        }));

        // Get is enough for a request to run once frames are stepped; Send is not needed before
        // StepUntil.
        using var text = WebRequest.Get(_server.Url("/hello.txt"));
        using var bytes = WebRequest.Get(_server.Url("/blob"));
        using var bundle = WebRequest.GetAssetBundle(_server.Url("/ANDROID/1/mainframe"));
        Assert.True(StepUntil(() => text.IsDone && bytes.IsDone && bundle.IsDone, withWorker: true));

        Assert.Null(text.Error);
        Assert.Equal(200, text.ResponseCode);
        Assert.Equal("Bonjour, Lumbrook", text.Text);
        Assert.Equal(payload, bytes.Bytes);
        Assert.True(bundle.Succeeded, bundle.Error);
        // The names come back in the order they were written, not sorted.
        Assert.Equal(new[] { "promo/mainframe.prefab.yaml", "promo/click.wav" }, bundle.AssetBundle!.GetAllAssetNames());
        // The bundle takes its name from the last segment of the address.
        Assert.Equal("mainframe", bundle.AssetBundle.Name);
        Assert.NotNull(bundle.AssetBundle.LoadAsset<AudioClip>("promo/click.wav"));
    }

    [Fact]
    public void A_request_turns_done_only_at_a_frame_step()
    {
        var path = Path.Combine(DataDir, "version.txt");
        File.WriteAllText(path, "7");
        using var request = WebRequest.Get(new Uri(path).AbsoluteUri).Send();

        // Spins without stepping a frame, so the background work can finish while the runtime
        // stands still. IsDone must stay false until the next Step, so game code sees a request
        // change only between frames.
        Assert.True(SpinWait.SpinUntil(() => request.HasFinishedInBackground, TimeSpan.FromSeconds(10)));
        Assert.False(request.IsDone);
        Step();

        Assert.True(request.IsDone);
        Assert.Equal("7", request.Text);
    }

    [Fact]
    public void File_addresses_read_local_files_with_escapes()
    {
        var folder = Directory.CreateDirectory(Path.Combine(DataDir, "Assets", "1 cache")).FullName;
        File.WriteAllText(Path.Combine(folder, "mainframe.manifest"), "ManifestFileVersion: 3\n");

        // The folder name contains a space, written here as %20, so the request must unescape the
        // path before opening the file.
        using var request = WebRequest.Get("file://" + folder.Replace(" ", "%20") + "/mainframe.manifest");
        Assert.True(StepUntil(() => request.IsDone, withWorker: true));

        Assert.True(request.Succeeded, request.Error);
        Assert.True(BundleManifestText.TryReadVersion(request.Text, out var version));
        Assert.Equal(3, version);
    }

    /// <summary>
    /// The first text selects the case in the test and the second is a fragment that its error must
    /// contain.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "missing file", "File not found" },
        { "refused connection", "Cannot connect to destination host" },
        { "http status", "404" },
        { "timeout", "Request timeout" },
        { "ftp scheme", "Unsupported URL scheme" },
        { "malformed", "Malformed URL" },
        { "not a bundle", "cannot be loaded" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Failures_are_error_texts_not_exceptions(string failure, string expected)
    {
        // Only the last case uses this route: the download itself succeeds, but the body is not a
        // bundle, and that must count as a failure too.
        _server.Serve("/plain", "just text");
        using var request = failure switch
        {
            "missing file" => WebRequest.Get(new Uri(Path.Combine(DataDir, "nothing.here")).AbsoluteUri),
            "refused connection" => WebRequest.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/x"),
            "http status" => WebRequest.Get(_server.Url("/absent")),
            "timeout" => WebRequest.Get(_server.Url("/slow")),
            "ftp scheme" => WebRequest.Get("ftp://127.0.0.1/file"),
            "malformed" => WebRequest.Get("not a url"),
            _ => WebRequest.GetAssetBundle(_server.Url("/plain")),
        };
        // The slow route waits 30 seconds, so with one second allowed it is the timeout that ends
        // that request.
        request.Timeout = 1;

        Assert.True(StepUntil(() => request.IsDone, withWorker: true));

        Assert.False(request.Succeeded);
        Assert.Contains(expected, request.Error);
        Assert.Null(request.AssetBundle);
    }

    [Fact]
    public void Disposing_a_running_request_aborts_it_and_releases_the_response()
    {
        using var request = WebRequest.Get(_server.Url("/slow")).Send();
        // One frame lets the request get under way before it is disposed.
        Step();

        // The using declaration disposes the request again at the end, so a second Dispose must do
        // no harm.
        request.Dispose();
        Step(3);

        // An aborted request does not turn done, so code that waits for IsDone alone would go on
        // waiting after a Dispose.
        Assert.False(request.IsDone);
        Assert.Empty(request.Bytes);
        Assert.Equal(0, WebRequestSystem.For(Runtime).ActiveCount);
    }

    /// <summary>
    /// Each row gives the kind of source, whether the body goes to a file, and the expected reason.
    /// The reasons differ by how the excess is noticed: while the body is read, from the announced
    /// length, or from the size of the local file.
    /// </summary>
    public static TheoryData<string, bool, string> OverTheLimit => new()
    {
        { "plain", false, "holds more than the limit of 4096 bytes" },
        { "plain", true, "holds more than the limit of 4096 bytes" },
        { "gzip", false, "holds more than the limit of 4096 bytes" },
        { "gzip", true, "holds more than the limit of 4096 bytes" },
        { "announced", false, "announces 2000000000 bytes, more than the limit of 4096 bytes" },
        { "file", true, "holds 5000 bytes, more than the limit of 4096 bytes" },
    };

    [Theory]
    [MemberData(nameof(OverTheLimit))]
    public void An_answer_over_its_limit_fails_and_keeps_nothing(string kind, bool toFile, string reason)
    {
        var big = new byte[5000];
        _server.Serve("/plain", big);
        // 5000 bytes on the wire would pass; unpacked, the body is a thousand times the limit.
        _server.ServeGzip("/gzip", new byte[4 << 20]);
        // The body is only five bytes, so nothing but the Content-Length header can trip the
        // limit.
        _server.ServeAnnouncing("/announced", "short"u8.ToArray(), 2_000_000_000);
        var local = Path.Combine(DataDir, "local.bin");
        File.WriteAllBytes(local, big);
        var target = Path.Combine(DataDir, "kept.bin");
        // The target already has content, which a failed download must leave as it was.
        File.WriteAllBytes(target, "old"u8.ToArray());

        // The kind doubles as the route name: "gzip" asks for "/gzip", while "file" bypasses the
        // server.
        using var request = WebRequest.Get(kind == "file" ? new Uri(local).AbsoluteUri : _server.Url("/" + kind));
        request.MaximumBytes = 4096;
        if (toFile)
            request.TargetFile = target;
        Assert.True(StepUntil(() => request.IsDone, withWorker: true));

        Assert.Contains(reason, request.Error);
        Assert.Empty(request.Bytes);
        // The partial file beside the target must be gone after a failure.
        Assert.False(File.Exists(target + ".part"));
        Assert.Equal("old", File.ReadAllText(target));
    }

    [Fact]
    public void An_answer_within_its_limit_streams_into_its_target_file_unpacked()
    {
        var body = Enumerable.Range(0, 100_000).Select(i => (byte)(i % 7)).ToArray();
        _server.ServeGzip("/video.mp4", body);
        var target = Path.Combine(DataDir, "video.mp4");

        using var request = WebRequest.Get(_server.Url("/video.mp4"));
        // The limit equals the unpacked length, so a body that exactly reaches its limit must
        // still pass.
        request.MaximumBytes = body.Length;
        request.TargetFile = target;
        Assert.True(StepUntil(() => request.IsDone, withWorker: true));

        Assert.True(request.Succeeded, request.Error);
        // The body went to the target file, so none of it is kept in memory.
        Assert.Empty(request.Bytes);
        Assert.Equal(body, File.ReadAllBytes(target));
        Assert.False(File.Exists(target + ".part"));
    }

    /// <summary>
    /// Each row gives the number of hops, where the last one leads (null for "/end") and the
    /// expected refusal (null for success). Exactly MaximumRedirects hops must work and one more
    /// must fail.
    /// </summary>
    public static TheoryData<int, string?, string?> Redirects => new()
    {
        { 1, null, null },
        { WebRequest.MaximumRedirects, null, null },
        { WebRequest.MaximumRedirects + 1, null, "Too many redirects" },
        { 1, "file:///etc/passwd", "Refused a redirect to file" },
        { 2, "ftp://127.0.0.1/x", "Refused a redirect to ftp" },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public void Redirects_are_followed_only_to_http_and_a_few_times(int hops, string? last, string? refused)
    {
        _server.Serve("/end", "arrived");
        // Builds a chain from /hop0. With two hops and no special ending, /hop0 leads to the full
        // address of /hop1, and /hop1 to the relative "/end", so both forms of location are
        // followed.
        for (var i = 0; i < hops; i++)
            _server.Redirect($"/hop{i}", i == hops - 1 ? last ?? "/end" : _server.Url($"/hop{i + 1}"));

        using var request = WebRequest.Get(_server.Url("/hop0"));
        Assert.True(StepUntil(() => request.IsDone, withWorker: true));

        if (refused is null)
        {
            Assert.True(request.Succeeded, request.Error);
            Assert.Equal("arrived", request.Text);
        }
        else
        {
            Assert.Contains(refused, request.Error);
            Assert.Empty(request.Bytes);
        }
    }

    [Fact]
    public void A_connection_that_does_not_stand_in_time_fails_with_its_reason()
    {
        // A listener whose queue is full and that never accepts: the next connection attempt hangs.
        var full = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        full.Start(0);
        // This connection takes up the listener's queue and has to stay open until the request has
        // failed.
        using var first = new System.Net.Sockets.TcpClient();
        first.Connect((System.Net.IPEndPoint)full.LocalEndpoint);
        try
        {
            using var request = WebRequest.Get($"http://127.0.0.1:{((System.Net.IPEndPoint)full.LocalEndpoint).Port}/x");
            // The two timeouts lie far apart, so the one second in the message shows that it was
            // the connect timeout that ended the request.
            request.ConnectTimeout = 1;
            request.FirstByteTimeout = 10;
            Assert.True(StepUntil(() => request.IsDone, withWorker: true));

            Assert.Equal("Request timeout: no connection within 1 s", request.Error);
        }
        finally
        {
            full.Stop();
        }
    }

    [Fact]
    public void Only_a_few_requests_run_at_once_and_the_others_start_in_turn()
    {
        _server.Serve("/quick", "done");
        // ToList creates the requests once; a lazy sequence would create new ones each time it was
        // enumerated.
        var slow = Enumerable.Range(0, WebRequestSystem.MaximumInFlight).Select(_ => WebRequest.Get(_server.Url("/slow"))).ToList();
        var waiting = Enumerable.Range(0, 6).Select(_ => WebRequest.Get(_server.Url("/quick"))).ToList();
        var system = WebRequestSystem.For(Runtime);

        // The slow requests hold all the places for these twenty frames, so none of the quick ones
        // can start.
        Step(20);
        Assert.Equal(WebRequestSystem.MaximumInFlight, system.InFlight);
        Assert.All(waiting, r => Assert.False(r.IsDone));

        // Disposing the slow requests frees their places, and the waiting ones then run without
        // being sent again.
        slow.ForEach(r => r.Dispose());
        Assert.True(StepUntil(() => waiting.All(r => r.IsDone), withWorker: true));
        Assert.All(waiting, r => Assert.Equal("done", r.Text));
        waiting.ForEach(r => r.Dispose());
    }

    /// <summary>
    /// Disposing the server also cancels the delay of "/slow" answers still pending, so a test need
    /// not wait out their 30 seconds.
    /// </summary>
    protected override void Release() => _server.Dispose();
}
