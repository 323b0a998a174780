namespace Quillfern.Tools;

/// <summary>
/// The server part of an FTP helper's address: host, port and base path, read once. Credentials written
/// into the address are never kept, so they cannot reach a log line.
/// </summary>
internal sealed class FtpAddress
{
    private const int DefaultPort = 21;

    private FtpAddress(string host, int port, string basePath)
    {
        Host = host;
        Port = port;
        BasePath = basePath;
    }

    public string Host { get; }

    public int Port { get; }

    /// <summary>The base path without its trailing "/" ("" for the server's root).</summary>
    public string BasePath { get; }

    public static bool TryParse(string text, out FtpAddress address, out string problem)
    {
        address = null!;
        var written = text.Contains("://", StringComparison.Ordinal) ? text : "ftp://" + text;
        if (!Uri.TryCreate(written, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
        {
            problem = "it is not an address";
            return false;
        }
        if (uri.Scheme != "ftp")
        {
            problem = $"the scheme '{uri.Scheme}' is not ftp";
            return false;
        }
        var basePath = Uri.UnescapeDataString(uri.AbsolutePath).TrimEnd('/');
        if (!IsSafeArgument(basePath))
        {
            problem = "its path holds control characters";
            return false;
        }
        address = new FtpAddress(uri.IdnHost, uri.IsDefaultPort || uri.Port < 0 ? DefaultPort : uri.Port, basePath);
        problem = string.Empty;
        return true;
    }

    /// <summary>A path may not hold line breaks or other control characters: they would end the command and start another.</summary>
    public static bool IsSafeArgument(string? text)
    {
        if (text is null)
            return false;
        foreach (var c in text)
        {
            if (char.IsControl(c))
                return false;
        }
        return true;
    }

    /// <summary>The request path: the base path, "/", and the operation's argument.</summary>
    public string PathOf(string argument) => BasePath + "/" + argument;

    public static string DirectoryOf(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash <= 0 ? string.Empty : path[..slash];
    }

    /// <summary>The request's address for logs, without credentials.</summary>
    public string Display(string path) => $"ftp://{Host}:{Port}{path}";
}
