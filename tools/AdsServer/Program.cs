using Quillfern.CommandLine;

namespace Quillfern.AdsServer;

/// <summary>
/// ads-server --root DIR --port N: serves a server folder on 127.0.0.1 until Ctrl+C, logging each request.
/// ads-server --hostile KIND --port N: answers every request in one hostile way instead, to try the game against.
/// </summary>
public static class Program
{
    private sealed class Options
    {
        public string? Root { get; set; }
        public HostileKind? Hostile { get; set; }
        public int? Port { get; set; }
    }

    private static string HostileKinds => string.Join(", ", Enum.GetValues<HostileKind>().Select(HostileAdsServer.NameOf));

    private static CommandLineReader<Options> CommandLine() => new CommandLineReader<Options>("ads-server", "--root DIR --port N | ads-server --hostile KIND --port N",
            "Exit codes: 0 stopped by Ctrl+C, 1 the folder cannot be served or the port taken, 2 bad command line.")
        .Value("--root", "DIR", "the server folder to serve", "a directory", ValueParsers.Text, (o, v) => o.Root = v)
        .Value("--hostile", "KIND", $"answer every request in one hostile way: {HostileKinds}", $"one of {HostileKinds}", HostileKindParser, (o, v) => o.Hostile = v)
        .Value("--port", "N", "the port on 127.0.0.1 (0 picks a free one)", "a port number from 0 to 65535", ValueParsers.Port, (o, v) => o.Port = v)
        .Check(o => (o.Root is null) == (o.Hostile is null) ? "Give either --root DIR or --hostile KIND." : null)
        .Check(o => o.Port is null ? "--port is needed." : null);

    private static ValueParser<HostileKind> HostileKindParser => (string text, out HostileKind kind) =>
    {
        var parsed = HostileAdsServer.Parse(text);
        kind = parsed.GetValueOrDefault();
        return parsed is not null;
    };

    public static Task<int> Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static async Task<int> Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (!CommandLine().TryRead(args, output, errors, out var options, out var exitCode))
            return exitCode;
        var port = options.Port!.Value;
        if (options.Hostile is { } hostile)
            return await ServeHostileAsync(hostile, port, output, errors);

        AdsFileServer server;
        try
        {
            server = await AdsFileServer.StartAsync(options.Root!, port);
        }
        catch (Exception e) when (e is DirectoryNotFoundException or IOException)
        {
            errors.WriteLine("ads-server: " + e.Message);
            return ExitCode.Failure;
        }
        server.RequestReceived += (method, path, status) => output.WriteLine($"{DateTime.UtcNow:HH:mm:ss} {method} {path} {status}");
        output.WriteLine($"Serving {Path.GetFullPath(options.Root!)} at {server.BaseUrl} (Ctrl+C stops)");

        // Ctrl+C and a termination request end the host's lifetime.
        await server.WaitForShutdownAsync();
        await server.DisposeAsync();
        return ExitCode.Success;
    }

    private static async Task<int> ServeHostileAsync(HostileKind kind, int port, TextWriter output, TextWriter errors)
    {
        HostileAdsServer server;
        try
        {
            server = new HostileAdsServer(kind, port);
        }
        catch (System.Net.Sockets.SocketException e)
        {
            errors.WriteLine("ads-server: " + e.Message);
            return ExitCode.Failure;
        }
        using (server)
        {
            server.RequestReceived += path => output.WriteLine($"{DateTime.UtcNow:HH:mm:ss} GET {path}");
            output.WriteLine($"Serving {HostileAdsServer.NameOf(kind)} at {server.BaseUrl} (Ctrl+C stops)");
            var stopped = new TaskCompletionSource();
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                stopped.TrySetResult();
            };
            using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, _ => stopped.TrySetResult());
            await stopped.Task;
        }
        return ExitCode.Success;
    }
}
