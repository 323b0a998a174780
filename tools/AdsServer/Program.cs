/*
 * Reads the command line into either a folder to serve or a hostile kind, then runs the matching
 * server until it is told to stop. Main serves the folder itself and leaves the other mode to
 * ServeHostileAsync. Bad arguments return 2 before a server is created, and a start failure that
 * is caught returns 1 with its message on standard error.
 */
using System.Globalization;

namespace Quillfern.AdsServer;

/// <summary>
/// ads-server --root DIR --port N: serves a server folder on 127.0.0.1 until Ctrl+C, logging each request.
/// ads-server --hostile KIND --port N: answers every request in one hostile way instead, to try the game against.
/// </summary>
public static class Program
{
    /// <summary>
    /// The kinds come from the enum through NameOf, so a new member shows up here without an edit.
    /// </summary>
    public static readonly string Usage = "usage: ads-server --root DIR --port N   (port 0 picks a free one)\n"
        + "       ads-server --hostile KIND --port N   KIND: " + string.Join(", ", Enum.GetValues<HostileKind>().Select(HostileAdsServer.NameOf));

    public static async Task<int> Main(string[] args)
    {
        string? root = null;
        HostileKind? hostile = null;
        // Stands for "no port given"; 0 cannot, because it is a valid request for a free port.
        var port = -1;
        for (var i = 0; i < args.Length; i++)
        {
            // An option and its value are taken together, so --root as the last word falls through
            // to the usage branch. A repeated option keeps its last value.
            if (args[i] == "--root" && i + 1 < args.Length)
                root = args[++i];
            else if (args[i] == "--hostile" && i + 1 < args.Length && HostileAdsServer.Parse(args[i + 1]) is { } kind)
            {
                hostile = kind;
                i++;
            }
            else if (args[i] == "--port" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535)
            {
                // NumberStyles.None admits digits only, so "-1" and "+80" were refused above and p
                // lies between 0 and 65535.
                port = p;
                i++;
            }
            else
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        // Equal null tests mean both modes were given or neither was; exactly one is required.
        if ((root is null) == (hostile is null) || port < 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (hostile is { } hostileKind)
            return await ServeHostileAsync(hostileKind, port);

        AdsFileServer server;
        try
        {
            // The check above leaves root non-null once the hostile mode has returned.
            server = await AdsFileServer.StartAsync(root!, port);
        }
        catch (Exception e) when (e is DirectoryNotFoundException or IOException)
        {
            Console.Error.WriteLine("ads-server: " + e.Message);
            return 1;
        }
        server.RequestReceived += (method, path, status) => Console.WriteLine($"{DateTime.UtcNow:HH:mm:ss} {method} {path} {status}");
        Console.WriteLine($"Serving {Path.GetFullPath(root!)} at {server.BaseUrl} (Ctrl+C stops)");

        // Ctrl+C and a termination request end the host's lifetime.
        await server.WaitForShutdownAsync();
        await server.DisposeAsync();
        return 0;
    }

    private static async Task<int> ServeHostileAsync(HostileKind kind, int port)
    {
        HostileAdsServer server;
        try
        {
            server = new HostileAdsServer(kind, port);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            Console.Error.WriteLine("ads-server: " + e.Message);
            return 1;
        }
        using (server)
        {
            server.RequestReceived += path => Console.WriteLine($"{DateTime.UtcNow:HH:mm:ss} GET {path}");
            Console.WriteLine($"Serving {HostileAdsServer.NameOf(kind)} at {server.BaseUrl} (Ctrl+C stops)");
            // Completed by whichever signal comes first; TrySetResult lets a second one pass
            // without throwing.
            var stopped = new TaskCompletionSource();
            Console.CancelKeyPress += (_, e) =>
            {
                // Without this the runtime would end the process after the handler, before the
                // using block could dispose the server.
                e.Cancel = true;
                stopped.TrySetResult();
            };
            using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, _ => stopped.TrySetResult());
            await stopped.Task;
        }
        return 0;
    }
}
