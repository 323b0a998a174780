/*
 * Exercises WebRequest against a loopback server and local files: text, raw bytes, asset bundles,
 * failures and disposal. Transfers run in the background, but their results become visible at a
 * frame step, so the tests alternate between waiting and stepping. Requests report failure through
 * Succeeded and Error, which lets one theory cover causes from a bad address to a timeout. The
 * server lives as long as one test case and is closed in Release.
 */
using Quillfern.Host.Media.Tests.Audio;

namespace Quillfern.Host.Media.Tests.Web;

public sealed class WebRequestTests : MediaTestHost
{
    private readonly LoopbackServer _server = new();

    [Fact]
    public void Text_bytes_and_a_bundle_arrive_over_http()
    {
        // Holds every byte value once, so any text decoding on the way would change it.
        var payload = Enumerable.Range(0, 256).Select(i => (byte)i).ToArray();
        // The leading byte order mark is sent as part of the body and must be missing from Text.
        _server.Serve("/hello.txt", "\uFEFFBonjour, Lumbrook");
        _server.Serve("/blob", payload);
        _server.Serve("/ANDROID/1/mainframe", AssetBundleWriter.Write(new[]
        {
            KeyValuePair.Create("promo/mainframe.prefab.yaml", "root: {}\n"u8.ToArray()),
            KeyValuePair.Create("promo/click.wav", WavFixture.Tone(0.1)),
        }));

        using var text = WebRequest.Get(_server.Url("/hello.txt"));
        using var bytes = WebRequest.Get(_server.Url("/blob"));
        using var bundle = WebRequest.GetAssetBundle(_server.Url("/ANDROID/1/mainframe"));
        // Send is not called on these three; stepping frames is enough to bring them to IsDone.
        Assert.True(StepUntil(() => text.IsDone && bytes.IsDone && bundle.IsDone, withWorker: true));

        Assert.Null(text.Error);
        Assert.Equal(200, text.ResponseCode);
        Assert.Equal("Bonjour, Lumbrook", text.Text);
        Assert.Equal(payload, bytes.Bytes);
        Assert.True(bundle.Succeeded, bundle.Error);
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

        // Waits without stepping, so the transfer is complete while IsDone still has to be false.
        // The single Step then publishes the result.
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

        // Escapes the space by hand, so the file is found only if the request decodes %20 back
        // into "1 cache".
        using var request = WebRequest.Get("file://" + folder.Replace(" ", "%20") + "/mainframe.manifest");
        Assert.True(StepUntil(() => request.IsDone, withWorker: true));

        Assert.True(request.Succeeded, request.Error);
        Assert.True(BundleManifestText.TryReadVersion(request.Text, out var version));
        Assert.Equal(3, version);
    }

    /// <summary>
    /// Case names select a request in the switch below; "not a bundle" is served by its default
    /// arm, which loads plain text as a bundle. The second value is a fragment of the expected
    /// error.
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
        _server.Serve("/plain", "just text");
        // Creating the request is part of the check: an exception thrown for "not a url" would
        // fail the test here.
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
        // Far shorter than the 30 seconds that "/slow" waits; the other cases fail for their own
        // reasons.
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
        // Lets the request get under way first, so Dispose has to abort running work.
        Step();

        // The using declaration disposes the request again at the end, so a second call must be
        // harmless.
        request.Dispose();
        Step(3);

        // An aborted request does not turn done, even after more frames; its body reads as empty
        // and the system no longer counts it as active.
        Assert.False(request.IsDone);
        Assert.Empty(request.Bytes);
        Assert.Equal(0, WebRequestSystem.For(Runtime).ActiveCount);
    }

    protected override void Release() => _server.Dispose();
}
