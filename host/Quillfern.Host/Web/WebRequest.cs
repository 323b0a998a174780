using System.Net.Sockets;
using System.Text;

namespace Quillfern.Host;

/// <summary>
/// A GET of an http, https or file address. It starts by itself at the next frame (or at once with
/// <see cref="Send"/>) and turns <see cref="IsDone"/> at a frame boundary. Every failure (a missing
/// file, a refused connection, an HTTP error status, a timeout) is an <see cref="Error"/> text, never
/// an exception. <see cref="Dispose"/> aborts a running transfer and releases the response.
/// </summary>
public sealed class WebRequest : IDisposable
{
    private readonly WebRequestSystem _system;
    private readonly CancellationTokenSource _abort = new();
    private readonly bool _wantsBundle;
    private readonly Uri? _uri;
    private readonly string? _invalid;
    private volatile WebRequestOutcome? _finished;
    private bool _started;
    private bool _disposed;
    private byte[] _bytes = Array.Empty<byte>();
    private string? _text;

    private WebRequest(string url, bool wantsBundle)
    {
        Url = url ?? string.Empty;
        _wantsBundle = wantsBundle;
        _invalid = Check(Url, out _uri);
        _system = WebRequestSystem.For(HostRuntime.Current);
        _system.Track(this);
    }

    public static WebRequest Get(string url) => new(url, wantsBundle: false);

    /// <summary>A GET whose response is opened as an asset bundle (see <see cref="AssetBundle"/>).</summary>
    public static WebRequest GetAssetBundle(string url) => new(url, wantsBundle: true);

    public string Url { get; }

    /// <summary>Seconds the whole transfer may take; 0 waits as long as it takes. Set it before the request starts.</summary>
    public int Timeout { get; set; }

    public bool IsDone { get; private set; }

    /// <summary>Why the request failed, or null when it did not (yet).</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>The HTTP status, 200 for a file read, 0 when nothing answered.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The response body; empty until done and after <see cref="Dispose"/>.</summary>
    public byte[] Bytes => _bytes;

    /// <summary>The response body as UTF-8 text.</summary>
    public string Text => _text ??= DecodeText(_bytes);

    /// <summary>The bundle of a <see cref="GetAssetBundle"/> request once done, or null (see <see cref="Error"/>).</summary>
    public AssetBundle? AssetBundle { get; private set; }

    /// <summary>Starts the transfer now instead of at the next frame. Returns the request.</summary>
    public WebRequest Send()
    {
        if (_started || _disposed)
            return this;
        _started = true;
        if (_invalid is not null)
            _finished = WebRequestOutcome.Failed(_invalid);
        else
            _ = RunAsync(_uri!, Timeout, _abort.Token);
        return this;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _abort.Cancel();
        _abort.Dispose();
        _system.Forget(this);
        _bytes = Array.Empty<byte>();
        _text = null;
    }

    /// <summary>The transfer has ended on its worker; <see cref="IsDone"/> follows at the next frame.</summary>
    internal bool HasFinishedInBackground => _finished is not null;

    /// <summary>Moves a finished outcome into view; called by the frame system only.</summary>
    internal bool TryPublish()
    {
        var outcome = _finished;
        if (outcome is null)
            return false;
        _bytes = outcome.Bytes;
        ResponseCode = outcome.ResponseCode;
        Error = outcome.Error;
        if (_wantsBundle && Error is null)
        {
            if (AssetBundle.TryLoad(_bytes, BundleName(), out var bundle, out var error))
                AssetBundle = bundle;
            else
                Error = error;
        }
        IsDone = true;
        return true;
    }

    private async Task RunAsync(Uri uri, int timeoutSeconds, CancellationToken abort)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(abort);
        if (timeoutSeconds > 0)
            limit.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        WebRequestOutcome outcome;
        try
        {
            outcome = uri.IsFile ? await ReadFileAsync(uri, limit.Token).ConfigureAwait(false) : await FetchAsync(uri, limit.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            outcome = WebRequestOutcome.Failed(abort.IsCancellationRequested ? "Request aborted" : "Request timeout");
        }
        catch (HttpRequestException e)
        {
            outcome = WebRequestOutcome.Failed(Describe(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            outcome = WebRequestOutcome.Failed($"Request failed: {e.Message}");
        }
        _finished = outcome;
    }

    private static async Task<WebRequestOutcome> FetchAsync(Uri uri, CancellationToken token)
    {
        using var response = await WebHttp.Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        var bytes = await response.Content.ReadAsByteArrayAsync(token).ConfigureAwait(false);
        var code = (long)response.StatusCode;
        if (response.IsSuccessStatusCode)
            return new WebRequestOutcome(bytes, code, null);
        return new WebRequestOutcome(bytes, code, $"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}".TrimEnd());
    }

    private static async Task<WebRequestOutcome> ReadFileAsync(Uri uri, CancellationToken token)
    {
        var path = uri.LocalPath;
        if (!File.Exists(path))
            return WebRequestOutcome.Failed($"File not found: {path}");
        // A FIFO would block the read for good.
        if (RegularFile.KindOf(path) != FileKind.Regular)
            return WebRequestOutcome.Failed($"Not a plain file: {path}");
        var bytes = await File.ReadAllBytesAsync(path, token).ConfigureAwait(false);
        return new WebRequestOutcome(bytes, 200, null);
    }

    private static string? Check(string url, out Uri? uri)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out uri))
            return $"Malformed URL: {url}";
        if (uri.Scheme == Uri.UriSchemeFile)
        {
            if (!string.IsNullOrEmpty(uri.Host) && !string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase))
                return $"Remote file addresses are not supported: {url}";
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            return $"Unsupported URL scheme: {uri.Scheme}";
        return null;
    }

    private static string Describe(HttpRequestException e)
    {
        if (e.InnerException is SocketException socket)
        {
            return socket.SocketErrorCode switch
            {
                SocketError.ConnectionRefused => "Cannot connect to destination host",
                SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => "Cannot resolve destination host",
                SocketError.TimedOut => "Request timeout",
                _ => $"Cannot connect to destination host ({socket.SocketErrorCode})",
            };
        }
        return $"Request failed: {e.Message}";
    }

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble))
            span = span[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    private string BundleName()
    {
        var path = _uri?.AbsolutePath ?? Url;
        var slash = path.LastIndexOf('/');
        return Uri.UnescapeDataString(slash >= 0 ? path[(slash + 1)..] : path);
    }
}
