using Quillfern.CommandLine;

namespace Quillfern.AdsServer;

/// <summary>ads-server --root DIR --port N: serves a server folder on 127.0.0.1 until Ctrl+C, logging each request.</summary>
public static class Program
{
    private sealed class Options
    {
        public string? Root { get; set; }
        public int? Port { get; set; }
    }

    private static CommandLineReader<Options> CommandLine() => new CommandLineReader<Options>("ads-server", "--root DIR --port N",
            "Exit codes: 0 stopped by Ctrl+C, 1 the folder cannot be served, 2 bad command line.")
        .Value("--root", "DIR", "the server folder to serve", "a directory", ValueParsers.Text, (o, v) => o.Root = v)
        .Value("--port", "N", "the port on 127.0.0.1 (0 picks a free one)", "a port number from 0 to 65535", ValueParsers.Port, (o, v) => o.Port = v)
        .Check(o => o.Root is null ? "--root is needed." : null)
        .Check(o => o.Port is null ? "--port is needed." : null);

    public static Task<int> Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static async Task<int> Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (!CommandLine().TryRead(args, output, errors, out var options, out var exitCode))
            return exitCode;

        AdsFileServer server;
        try
        {
            server = await AdsFileServer.StartAsync(options.Root!, options.Port!.Value);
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
}
