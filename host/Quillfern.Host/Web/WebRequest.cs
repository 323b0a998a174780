using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillfern.Host;

/// <summary>
/// A GET of an http, https or file address. It starts at a frame once the system has a free slot (or at
/// once with <see cref="Send"/>) and turns <see cref="IsDone"/> at a frame boundary. Every failure (a
/// missing file, a refused connection, an HTTP error status, a timeout, an answer over its limit, a refused
/// redirect) is an <see cref="Error"/> text, never an exception. The body streams into memory or into
/// <see cref="TargetFile"/> and stops at <see cref="MaximumBytes"/>, counted after decompression; a failed
/// request keeps nothing. <see cref="Dispose"/> aborts a running transfer and releases the response.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>The limit of a request whose caller gives none.</summary>
    public const long DefaultMaximumBytes = 16L << 20;

    /// <summary>Redirects followed at most, each to http or https only.</summary>
    public const int MaximumRedirects = 5;

    private const int CopyBufferBytes = 64 << 10;
    private const string PartSuffix = ".part";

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

    /// <summary>Seconds the whole transfer may take; 0 waits as long as it takes. Set it, like the others, before the request starts.</summary>
    public int Timeout { get; set; } = 300;

    /// <summary>Seconds a connection may take to stand; 0 leaves it to the system.</summary>
    public int ConnectTimeout { get; set; } = 10;

    /// <summary>Seconds from the start until the answer's headers have arrived; 0 waits as long as it takes.</summary>
    public int FirstByteTimeout { get; set; } = 30;

    /// <summary>The most bytes the body may hold, decompressed; a longer one fails the request.</summary>
    public long MaximumBytes { get; set; } = DefaultMaximumBytes;

    /// <summary>
    /// When set, the body is written to this file instead of <see cref="Bytes"/> (through a ".part" file
    /// beside it, moved into place only once complete); a failed request leaves neither.
    /// </summary>
    public string? TargetFile { get; set; }

    public bool IsDone { get; private set; }

    /// <summary>Why the request failed, or null when it did not (yet).</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>The HTTP status, 200 for a file read, 0 when nothing answered.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>The response body; empty until done, with a <see cref="TargetFile"/>, and after <see cref="Dispose"/>.</summary>
    public byte[] Bytes => _bytes;

    /// <summary>The response body as UTF-8 text.</summary>
    public string Text => _text ??= DecodeText(_bytes);

    /// <summary>The bundle of a <see cref="GetAssetBundle"/> request once done, or null (see <see cref="Error"/>).</summary>
    public AssetBundle? AssetBundle { get; private set; }

    internal bool IsStarted => _started;

    /// <summary>Starts the transfer now instead of waiting for a slot at the next frame. Returns the request.</summary>
    public WebRequest Send()
    {
        if (_started || _disposed)
            return this;
        _started = true;
        if (_invalid is not null)
            _finished = WebRequestOutcome.Failed(_invalid);
        else
            _ = RunAsync(_uri!, new Limits(Timeout, ConnectTimeout, FirstByteTimeout, Math.Max(0, MaximumBytes), TargetFile, _wantsBundle), _abort.Token);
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
        _bytes = TargetFile is null || _wantsBundle ? outcome.Bytes : Array.Empty<byte>();
        ResponseCode = outcome.ResponseCode;
        Error = outcome.Error;
        if (_wantsBundle && Error is null)
        {
            if (AssetBundle.TryLoad(outcome.Bytes, BundleName(), out var bundle, out var error))
            {
                AssetBundle = bundle;
            }
            else
            {
                Error = error;
                _bytes = Array.Empty<byte>();
                if (TargetFile is not null)
                    DeleteQuietly(TargetFile);
            }
        }
        IsDone = true;
        return true;
    }

    private static async Task<WebRequestOutcome> RunCoreAsync(Uri uri, Limits limits, CancellationToken abort)
    {
        using var whole = CancellationTokenSource.CreateLinkedTokenSource(abort);
        if (limits.Whole > 0)
            whole.CancelAfter(TimeSpan.FromSeconds(limits.Whole));
        var waitingForAnswer = false;
        try
        {
            if (uri.IsFile)
                return await ReadFileAsync(uri, limits, whole.Token).ConfigureAwait(false);
            return await FetchAsync(uri, limits, whole.Token, phase => waitingForAnswer = phase).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            if (abort.IsCancellationRequested)
                return WebRequestOutcome.Failed("Request aborted");
            if (whole.IsCancellationRequested)
                return WebRequestOutcome.Failed($"Request timeout: not complete within {limits.Whole} s");
            return WebRequestOutcome.Failed(waitingForAnswer
                ? $"Request timeout: no answer within {limits.FirstByte} s"
                : "Request timeout");
        }
        catch (HttpRequestException e)
        {
            return WebRequestOutcome.Failed(Describe(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            return WebRequestOutcome.Failed($"Request failed: {e.Message}");
        }
    }

    private async Task RunAsync(Uri uri, Limits limits, CancellationToken abort)
    {
        WebRequestOutcome outcome;
        try
        {
            outcome = await RunCoreAsync(uri, limits, abort).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // Nothing may escape the worker: an unexpected fault is still a failed request the caller can retry.
            outcome = WebRequestOutcome.Failed($"Request failed: {e.GetType().Name}: {e.Message}");
        }
        if (outcome.Error is not null && limits.TargetFile is not null)
            DeleteQuietly(limits.TargetFile + PartSuffix);
        _finished = outcome;
    }

    private static async Task<WebRequestOutcome> FetchAsync(Uri uri, Limits limits, CancellationToken token, Action<bool> waitingForAnswer)
    {
        var current = uri;
        for (var hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, current);
            message.Options.Set(WebHttp.ConnectTimeoutKey, limits.Connect);
            HttpResponseMessage response;
            using (var answer = CancellationTokenSource.CreateLinkedTokenSource(token))
            {
                if (limits.FirstByte > 0)
                    answer.CancelAfter(TimeSpan.FromSeconds(limits.FirstByte));
                waitingForAnswer(true);
                response = await WebHttp.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, answer.Token).ConfigureAwait(false);
                waitingForAnswer(false);
            }
            using (response)
            {
                var code = (long)response.StatusCode;
                if (IsRedirect(response.StatusCode))
                {
                    var location = response.Headers.Location;
                    if (location is null)
                        return WebRequestOutcome.Failed($"HTTP {code} redirect without a Location", code);
                    var next = location.IsAbsoluteUri ? location : new Uri(current, location);
                    if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                        return WebRequestOutcome.Failed($"Refused a redirect to {next.Scheme}: only http and https are followed ({next.OriginalString})", code);
                    if (hop >= MaximumRedirects)
                        return WebRequestOutcome.Failed($"Too many redirects: more than {MaximumRedirects}", code);
                    current = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                    return WebRequestOutcome.Failed($"HTTP/{response.Version.Major}.{response.Version.Minor} {code} {response.ReasonPhrase}".TrimEnd(), code);
                if (response.Content.Headers.ContentLength is { } announced && announced > limits.MaximumBytes)
                    return WebRequestOutcome.Failed(TooLarge($"announces {announced} bytes, more than", limits.MaximumBytes), code);
                var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                await using (body.ConfigureAwait(false))
                    return await KeepAsync(body, limits, code, response.Content.Headers.ContentLength, token).ConfigureAwait(false);
            }
        }
    }

    private static async Task<WebRequestOutcome> ReadFileAsync(Uri uri, Limits limits, CancellationToken token)
    {
        var path = uri.LocalPath;
        if (!File.Exists(path))
            return WebRequestOutcome.Failed($"File not found: {path}");
        // A FIFO would block the read for good.
        if (RegularFile.KindOf(path) != FileKind.Regular)
            return WebRequestOutcome.Failed($"Not a plain file: {path}");
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, CopyBufferBytes, FileOptions.Asynchronous);
        await using (file.ConfigureAwait(false))
        {
            if (file.Length > limits.MaximumBytes)
                return WebRequestOutcome.Failed(TooLarge($"holds {file.Length} bytes, more than", limits.MaximumBytes));
            return await KeepAsync(file, limits, 200, file.Length, token).ConfigureAwait(false);
        }
    }

    /// <summary>Copies the body to its target, stopping past the limit; the outcome's bytes are the body (read back from a target file for a bundle).</summary>
    private static async Task<WebRequestOutcome> KeepAsync(Stream body, Limits limits, long code, long? announced, CancellationToken token)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(CopyBufferBytes);
        try
        {
            if (limits.TargetFile is { } target)
            {
                var part = target + PartSuffix;
                var file = new FileStream(part, FileMode.Create, FileAccess.Write, FileShare.None, CopyBufferBytes, FileOptions.Asynchronous);
                await using (file.ConfigureAwait(false))
                {
                    if (!await CopyAsync(body, file, buffer, limits.MaximumBytes, token).ConfigureAwait(false))
                        return WebRequestOutcome.Failed(TooLarge("holds more than", limits.MaximumBytes), code);
                }
                File.Move(part, target, overwrite: true);
                var bytes = limits.ReadBack ? await File.ReadAllBytesAsync(target, token).ConfigureAwait(false) : Array.Empty<byte>();
                return new WebRequestOutcome(bytes, code, null);
            }
            using var memory = new MemoryStream((int)Math.Min(announced ?? CopyBufferBytes, Math.Min(limits.MaximumBytes, int.MaxValue)));
            if (!await CopyAsync(body, memory, buffer, limits.MaximumBytes, token).ConfigureAwait(false))
                return WebRequestOutcome.Failed(TooLarge("holds more than", limits.MaximumBytes), code);
            return new WebRequestOutcome(memory.ToArray(), code, null);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>False as soon as the source gives more than <paramref name="limit"/> bytes.</summary>
    private static async Task<bool> CopyAsync(Stream source, Stream target, byte[] buffer, long limit, CancellationToken token)
    {
        long total = 0;
        int read;
        while ((read = await source.ReadAsync(buffer.AsMemory(), token).ConfigureAwait(false)) > 0)
        {
            total += read;
            if (total > limit)
                return false;
            await target.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
        }
        return true;
    }

    private static string TooLarge(string what, long limit) => $"The answer {what} the limit of {limit} bytes";

    private static bool IsRedirect(HttpStatusCode code)
        => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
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
        for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
        {
            if (inner is TimeoutException timeout)
                return "Request timeout: " + timeout.Message;
            if (inner is SocketException socket)
            {
                return socket.SocketErrorCode switch
                {
                    SocketError.ConnectionRefused => "Cannot connect to destination host",
                    SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => "Cannot resolve destination host",
                    SocketError.TimedOut => "Request timeout",
                    _ => $"Cannot connect to destination host ({socket.SocketErrorCode})",
                };
            }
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

    /// <summary>What a started transfer may take, fixed when it starts.</summary>
    private readonly record struct Limits(int Whole, int Connect, int FirstByte, long MaximumBytes, string? TargetFile, bool ReadBack);
}
