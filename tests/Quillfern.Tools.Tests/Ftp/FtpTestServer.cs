using System.Diagnostics;

namespace Quillfern.Tools.Tests.Ftp;

/// <summary>
/// A real FTP server (Debian's pyftpdlib) on a free port of 127.0.0.1, serving a temporary root to one test
/// account; the password reaches it on standard input, not the command line.
/// </summary>
public sealed class FtpTestServer : IDisposable
{
    public const string User = "tester";
    public const string Password = "S3cret-pass-9471";

    private const string Python = "/usr/bin/python3";

    private const string Script = """
        import logging, sys
        from pyftpdlib.authorizers import DummyAuthorizer
        from pyftpdlib.handlers import FTPHandler
        from pyftpdlib.servers import FTPServer
        logging.basicConfig(level=logging.WARNING)
        root, user = sys.argv[1], sys.argv[2]
        password = sys.stdin.readline().rstrip("\n")
        authorizer = DummyAuthorizer()
        authorizer.add_user(user, password, root, perm="elradfmwMT")
        FTPHandler.authorizer = authorizer
        FTPHandler.auth_failed_timeout = 0.05
        server = FTPServer(("127.0.0.1", 0), FTPHandler)
        print(server.address[1], flush=True)
        server.serve_forever()
        """;

    private readonly Process _process;

    public FtpTestServer()
    {
        Root = Directory.CreateTempSubdirectory("lumbrook-ftp-").FullName;
        var start = new ProcessStartInfo(Python)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(Script);
        start.ArgumentList.Add(Root);
        start.ArgumentList.Add(User);
        _process = Process.Start(start) ?? throw new InvalidOperationException("The FTP server did not start.");
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        _process.StandardInput.WriteLine(Password);
        _process.StandardInput.Close();
        var portLine = _process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
        if (!int.TryParse(portLine, out var port))
            throw new InvalidOperationException($"The FTP server gave no port (python3-pyftpdlib is installed by test.sh): '{portLine}'.");
        Port = port;
    }

    public string Root { get; }

    public int Port { get; }

    public string Address => $"ftp://127.0.0.1:{Port}";

    public void Dispose()
    {
        try
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
