using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillfern.Host.Media.Tests.Web;

/// <summary>A real HTTP server on 127.0.0.1 with a few fixed routes; "/slow" never answers in time.</summary>
/// <remarks>A route may be sent gzip-encoded, announce a length of its own, or redirect elsewhere.</remarks>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener;
    private readonly Dictionary<string, byte[]> _routes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _redirects = new(StringComparer.Ordinal);
    private readonly HashSet<string> _gzipped = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _announced = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer()
    {
        // HttpListener cannot take port 0, so a free port is probed first; a test beside this one may take it
        // in between, and then another is tried.
        for (var attempt = 1; ; attempt++)
        {
            Port = FreePort();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                listener.Start();
                _listener = listener;
                break;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                listener.Close();
            }
        }
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; private set; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Serve(string path, byte[] body) => _routes[path] = body;

    public void Serve(string path, string body) => _routes[path] = Encoding.UTF8.GetBytes(body);

    /// <summary>Serves the body packed with gzip (so the client sees the unpacked bytes).</summary>
    public void ServeGzip(string path, byte[] body)
    {
        using var packed = new MemoryStream();
        using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(body);
        _routes[path] = packed.ToArray();
        _gzipped.Add(path);
    }

    /// <summary>Serves the body under a Content-Length header that claims <paramref name="announced"/> bytes.</summary>
    public void ServeAnnouncing(string path, byte[] body, long announced)
    {
        _routes[path] = body;
        _announced[path] = announced;
    }

    public void Redirect(string path, string location) => _redirects[path] = location;

    /// <summary>A port nothing listens on, for refused connections.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose; the number can be read only after Start, and Stop frees
        // it again.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            // Not awaited, so a request held by "/slow" does not keep others from being accepted.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        try
        {
            if (path == "/slow")
                await Task.Delay(TimeSpan.FromSeconds(30), _stop.Token);
            if (_redirects.TryGetValue(path, out var location))
            {
                context.Response.StatusCode = 302;
                context.Response.RedirectLocation = location;
            }
            else if (_routes.TryGetValue(path, out var body))
            {
                context.Response.StatusCode = 200;
                if (_gzipped.Contains(path))
                    context.Response.AddHeader("Content-Encoding", "gzip");
                if (_announced.TryGetValue(path, out var announced))
                    context.Response.ContentLength64 = announced;
                await context.Response.OutputStream.WriteAsync(body);
            }
            else
            {
                context.Response.StatusCode = 404;
            }
            context.Response.Close();
        }
        catch (Exception) when (_stop.IsCancellationRequested)
        {
            context.Response.Abort();
        }
        catch (HttpListenerException)
        {
        }
    }

    public void Dispose()
    {
        // Cancelled first, because the catch filters check this token when stopping the listener
        // makes the pending accept throw.
        _stop.Cancel();
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
