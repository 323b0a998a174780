using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Quillfern.AdsServer;

/// <summary>
/// Serves the files of a server folder over HTTP on 127.0.0.1, read-only. Repeated "/" in a request path
/// collapse to one; nothing outside the folder is ever served. Every request is reported to
/// <see cref="RequestReceived"/> with its path as the client sent it.
/// </summary>
public sealed class AdsFileServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string _root;

    private AdsFileServer(WebApplication app, string root)
    {
        _app = app;
        _root = root;
    }

    public int Port { get; private set; }

    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>Called on a server thread with (method, path as sent, status answered).</summary>
    public event Action<string, string, int>? RequestReceived;

    /// <summary>When set and true for a collapsed path, that request is answered 500 (for failure tests).</summary>
    public Func<string, bool>? FailWhen { get; set; }

    /// <summary>Starts serving <paramref name="root"/>; port 0 picks a free one.</summary>
    public static async Task<AdsFileServer> StartAsync(string root, int port)
    {
        var folder = Path.GetFullPath(root);
        if (!Directory.Exists(folder))
            throw new DirectoryNotFoundException($"The server folder {folder} does not exist.");
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(options => options.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        var server = new AdsFileServer(app, folder);
        app.Run(server.AnswerAsync);
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Port = new Uri(address).Port;
        return server;
    }

    /// <summary>"/a//b/" as "/a/b/".</summary>
    public static string Collapse(string path)
    {
        var collapsed = new System.Text.StringBuilder(path.Length);
        foreach (var c in path)
        {
            if (c == '/' && collapsed.Length > 0 && collapsed[^1] == '/')
                continue;
            collapsed.Append(c);
        }
        return collapsed.ToString();
    }

    /// <summary>The file a request path names under the root, or null when it names none or would leave the root.</summary>
    public string? Resolve(string requestPath)
    {
        var path = Collapse(requestPath);
        if (path.Length < 2 || path[0] != '/' || path.Contains('\\') || path.Contains('\0'))
            return null;
        foreach (var part in path[1..].Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
                return null;
        }
        var full = Path.GetFullPath(Path.Combine(_root, path[1..]));
        var rootWithSeparator = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        return full.StartsWith(rootWithSeparator, StringComparison.Ordinal) && File.Exists(full) ? full : null;
    }

    private async Task AnswerAsync(HttpContext context)
    {
        var request = context.Request;
        var sent = request.Path.HasValue ? request.Path.Value! : "/";
        int status;
        byte[]? body = null;
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            status = StatusCodes.Status405MethodNotAllowed;
        }
        else if (FailWhen?.Invoke(Collapse(sent)) == true)
        {
            status = StatusCodes.Status500InternalServerError;
        }
        else if (Resolve(sent) is { } file)
        {
            status = StatusCodes.Status200OK;
            body = await File.ReadAllBytesAsync(file, context.RequestAborted).ConfigureAwait(false);
        }
        else
        {
            status = StatusCodes.Status404NotFound;
        }
        RequestReceived?.Invoke(request.Method, sent, status);
        context.Response.StatusCode = status;
        if (body is null)
            return;
        context.Response.ContentType = "application/octet-stream";
        context.Response.ContentLength = body.Length;
        if (HttpMethods.IsGet(request.Method))
            await context.Response.Body.WriteAsync(body, context.RequestAborted).ConfigureAwait(false);
    }

    /// <summary>Completes when the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await _app.StopAsync(limit.Token).ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
