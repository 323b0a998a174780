using System.Globalization;

namespace Quillfern.AdsServer;

/// <summary>ads-server --root DIR --port N: serves a server folder on 127.0.0.1 until Ctrl+C, logging each request.</summary>
public static class Program
{
    public const string Usage = "usage: ads-server --root DIR --port N   (port 0 picks a free one)";

    public static async Task<int> Main(string[] args)
    {
        string? root = null;
        var port = -1;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--root" && i + 1 < args.Length)
                root = args[++i];
            else if (args[i] == "--port" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535)
            {
                port = p;
                i++;
            }
            else
            {
                Console.Error.WriteLine(Usage);
                return 2;
            }
        }
        if (root is null || port < 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        AdsFileServer server;
        try
        {
            server = await AdsFileServer.StartAsync(root, port);
        }
        catch (Exception e) when (e is DirectoryNotFoundException or IOException)
        {
            Console.Error.WriteLine("ads-server: " + e.Message);
            return 1;
        }
        server.RequestReceived += (method, path, status) => Console.WriteLine($"{DateTime.UtcNow:HH:mm:ss} {method} {path} {status}");
        Console.WriteLine($"Serving {Path.GetFullPath(root)} at {server.BaseUrl} (Ctrl+C stops)");

        // Ctrl+C and a termination request end the host's lifetime.
        await server.WaitForShutdownAsync();
        await server.DisposeAsync();
        return 0;
    }
}
