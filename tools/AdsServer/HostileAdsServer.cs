using System.Collections.Concurrent;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillfern.AdsServer;

/// <summary>
/// An ads server on 127.0.0.1 that answers every request in one hostile way (<see cref="HostileKind"/>),
/// written on raw sockets so it can break HTTP as a real attacker would. It counts the requests it sees
/// by path, so a test can tell that the game failed and tried again.
/// </summary>
public sealed class HostileAdsServer : IDisposable
{
    public const int ManyBundlesCount = 20_000;

    private const long BombMemberBytes = 64L << 20;
    private const int BombMembers = 16;

    private static readonly Lazy<byte[]> s_bombMember = new(MakeBombMember);

    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, int> _requests = new(StringComparer.Ordinal);
    private readonly Task _loop;

    public HostileAdsServer(HostileKind kind, int port = 0)
    {
        Kind = kind;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        if (kind is HostileKind.GzipManifest or HostileKind.GzipBundle)
            _ = s_bombMember.Value;
        _loop = Task.Run(AcceptAsync);
    }

    public HostileKind Kind { get; }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>Called on a server thread with each request's path, as sent.</summary>
    public event Action<string>? RequestReceived;

    /// <summary>The kind a command-line name stands for ("gzip-manifest", "silent"…), or null.</summary>
    public static HostileKind? Parse(string name)
    {
        foreach (var kind in Enum.GetValues<HostileKind>())
        {
            if (NameOf(kind) == name)
                return kind;
        }
        return null;
    }

    /// <summary>"GzipManifest" as "gzip-manifest".</summary>
    public static string NameOf(HostileKind kind)
    {
        var text = new StringBuilder();
        foreach (var c in kind.ToString())
        {
            if (char.IsUpper(c) && text.Length > 0)
                text.Append('-');
            text.Append(char.ToLowerInvariant(c));
        }
        return text.ToString();
    }

    /// <summary>Requests seen whose path, with repeated "/" collapsed, ends with <paramref name="suffix"/>.</summary>
    public int RequestsEndingWith(string suffix)
    {
        var count = 0;
        foreach (var (path, n) in _requests)
        {
            if (path.EndsWith(suffix, StringComparison.Ordinal))
                count += n;
        }
        return count;
    }

    public int RequestCount
    {
        get
        {
            var count = 0;
            foreach (var (_, n) in _requests)
                count += n;
            return count;
        }
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPathAsync(stream).ConfigureAwait(false);
                if (path is null)
                    return;
                var collapsed = AdsFileServer.Collapse(path);
                _requests.AddOrUpdate(collapsed, 1, (_, n) => n + 1);
                RequestReceived?.Invoke(path);
                await AnswerAsync(stream, collapsed).ConfigureAwait(false);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The game hung up, as it should.
            }
        }
    }

    private async Task AnswerAsync(NetworkStream stream, string path)
    {
        var token = _stop.Token;
        var isMain = path.EndsWith("/ANDROID.manifest", StringComparison.Ordinal);
        var isManifest = path.EndsWith(".manifest", StringComparison.Ordinal);
        switch (Kind)
        {
            case HostileKind.GzipManifest when isMain:
            case HostileKind.GzipBundle when !isManifest:
                await WriteHeadAsync(stream, "200 OK", "Content-Encoding: gzip\r\n").ConfigureAwait(false);
                for (var i = 0; i < BombMembers; i++)
                    await stream.WriteAsync(s_bombMember.Value, token).ConfigureAwait(false);
                return;
            case HostileKind.GzipManifest or HostileKind.GzipBundle:
                await WriteWholeAsync(stream, isMain ? MainManifest(1) : BundleManifest()).ConfigureAwait(false);
                return;
            case HostileKind.ManyBundles:
                await WriteWholeAsync(stream, isMain ? MainManifest(ManyBundlesCount) : BundleManifest()).ConfigureAwait(false);
                return;
            case HostileKind.EndlessBody:
                await WriteHeadAsync(stream, "200 OK", string.Empty).ConfigureAwait(false);
                var line = Encoding.ASCII.GetBytes(new string('x', 1023) + "\n");
                while (true)
                    await stream.WriteAsync(line, token).ConfigureAwait(false);
            case HostileKind.HugeLength:
                await WriteHeadAsync(stream, "200 OK", "Content-Length: 2000000000\r\n").ConfigureAwait(false);
                var chunk = new byte[64 << 10];
                while (true)
                {
                    await stream.WriteAsync(chunk, token).ConfigureAwait(false);
                    await Task.Delay(10, token).ConfigureAwait(false);
                }
            case HostileKind.RedirectToFile:
                await WriteHeadAsync(stream, "302 Found", "Location: file:///etc/passwd\r\nContent-Length: 0\r\n").ConfigureAwait(false);
                return;
            case HostileKind.Silent:
                await Task.Delay(Timeout.Infinite, token).ConfigureAwait(false);
                return;
            case HostileKind.Trickle:
                var body = isMain ? MainManifest(1) : BundleManifest();
                await WriteHeadAsync(stream, "200 OK", $"Content-Length: {body.Length}\r\n").ConfigureAwait(false);
                foreach (var b in body)
                {
                    await stream.WriteAsync(new[] { b }, token).ConfigureAwait(false);
                    await Task.Delay(1000, token).ConfigureAwait(false);
                }
                return;
        }
    }

    private static async Task<string?> ReadRequestPathAsync(NetworkStream stream)
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var head = new byte[8192];
        var length = 0;
        while (length < head.Length)
        {
            var read = await stream.ReadAsync(head.AsMemory(length), limit.Token).ConfigureAwait(false);
            if (read == 0)
                return null;
            length += read;
            if (head.AsSpan(0, length).IndexOf("\r\n\r\n"u8) >= 0)
                break;
        }
        var firstLine = Encoding.ASCII.GetString(head, 0, Math.Max(0, head.AsSpan(0, length).IndexOf("\r\n"u8)));
        var parts = firstLine.Split(' ');
        return parts.Length >= 2 ? parts[1] : null;
    }

    private Task WriteHeadAsync(NetworkStream stream, string status, string headers)
        => stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nConnection: close\r\n{headers}\r\n"), _stop.Token).AsTask();

    private async Task WriteWholeAsync(NetworkStream stream, byte[] body)
    {
        await WriteHeadAsync(stream, "200 OK", $"Content-Length: {body.Length}\r\n").ConfigureAwait(false);
        await stream.WriteAsync(body, _stop.Token).ConfigureAwait(false);
    }

    /// <summary>A main manifest in the usual form listing <paramref name="bundles"/> bundles (the first is "mainframe").</summary>
    public static byte[] MainManifest(int bundles)
    {
        var text = new StringBuilder("ManifestFileVersion: 1\nPlatform: ANDROID\nContentVersion: 1\nBundles:\n");
        for (var i = 0; i < bundles; i++)
        {
            var name = i == 0 ? "mainframe" : "b" + i;
            text.Append("- Bundle: ").Append(i).Append("\n  Name: ").Append(name).Append("\n  Manifest: ").Append(name)
                .Append(".manifest\n  Value: ").Append(i).Append('\n');
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private static byte[] BundleManifest() => "ManifestFileVersion: 1\n"u8.ToArray();

    private static byte[] MakeBombMember()
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (long written = 0; written < BombMemberBytes; written += zeros.Length)
                gzip.Write(zeros);
        }
        return packed.ToArray();
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
