using System.Net;
using System.Net.Sockets;

namespace Quillfern.Host;

/// <summary>
/// The one HTTP client of the process: connections are pooled and DNS changes are picked up. Redirects are
/// followed by <see cref="WebRequest"/> itself, so each hop's scheme is checked; a connection attempt gives
/// up after the seconds its request carries in <see cref="ConnectTimeoutKey"/>.
/// </summary>
internal static class WebHttp
{
    public static readonly HttpRequestOptionsKey<int> ConnectTimeoutKey = new("Quillfern.ConnectTimeout");

    public static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.All,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        UseCookies = false,
        ConnectCallback = ConnectAsync,
    })
    {
        // Each request carries its own timeouts.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        var seconds = context.InitialRequestMessage.Options.TryGetValue(ConnectTimeoutKey, out var s) ? s : 0;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(token);
        if (seconds > 0)
            limit.CancelAfter(TimeSpan.FromSeconds(seconds));
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, limit.Token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            socket.Dispose();
            throw new TimeoutException($"no connection within {seconds} s");
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
