using FluentFTP;

namespace Quillfern.Tools;

public sealed partial class FTPHelper
{
    private const string Masked = "********";

    private const string CapturedHeader = "Lines captured:";

    /// <summary>Checks the argument and connects; false (logged) when the operation cannot start.</summary>
    private bool Begin(string method, string argument, out FtpClient client, out string path)
    {
        client = null!;
        path = string.Empty;
        if (_address is null)
        {
            Log.Error($"FTP {method} {argument}: no usable server address");
            return false;
        }
        if (!FtpAddress.IsSafeArgument(argument))
        {
            Refuse(method, argument);
            return false;
        }
        path = _address.PathOf(argument);
        ftpRequest = method + " " + path;
        ftpStream = null;
        try
        {
            client = Connect();
            return true;
        }
        catch (Exception e)
        {
            Fail(method, path, e);
            Disconnect();
            return false;
        }
    }

    private FtpClient Connect()
    {
        if (_client is { IsConnected: true })
            return _client;
        Disconnect();
        var client = new FtpClient(_address!.Host, user, pass, _address.Port);
        var config = client.Config;
        config.DataConnectionType = FtpDataConnectionType.PASV;
        config.DownloadDataType = FtpDataType.Binary;
        config.UploadDataType = FtpDataType.Binary;
        config.SocketKeepAlive = true;
        config.ConnectTimeout = timeout;
        config.ReadTimeout = timeout;
        config.DataConnectionConnectTimeout = timeout;
        config.DataConnectionReadTimeout = timeout;
        _client = client;
        client.Connect();
        return client;
    }

    private void Disconnect()
    {
        var client = _client;
        _client = null;
        if (client is null)
            return;
        try
        {
            client.Dispose();
        }
        catch (Exception e)
        {
            Log.Warning("FTP: closing the connection failed: " + Describe(e));
        }
    }

    private void Command(string method, string argument)
    {
        if (!Begin(method, argument, out var client, out var path))
            return;
        try
        {
            if (Reply(client.Execute(method + " " + path), method, path))
                ftpRequest = null;
        }
        catch (Exception e)
        {
            Fail(method, path, e);
        }
    }

    /// <summary>The text of a successful one-line answer; null (logged) on failure.</summary>
    private string? Query(string method, string argument)
    {
        if (!Begin(method, argument, out var client, out var path))
            return null;
        try
        {
            // Servers answer SIZE only in binary mode.
            if (method == "SIZE" && !Reply(client.Execute("TYPE I"), method, path))
                return null;
            var reply = client.Execute(method + " " + path);
            if (!Reply(reply, method, path))
                return null;
            ftpRequest = null;
            return reply.Message?.Trim() ?? string.Empty;
        }
        catch (Exception e)
        {
            Fail(method, path, e);
            return null;
        }
    }

    private string[] Listing(string method, string argument)
    {
        if (!Begin(method, argument, out var client, out var path))
            return [string.Empty];
        try
        {
            var lines = client.ExecuteDownloadText(method + " " + path);
            if (!Reply(client.LastReply, method, path))
                return [string.Empty];
            ftpRequest = null;
            // The library puts a header line of its own before the server's lines.
            var skip = lines.Count > 0 && lines[0] == CapturedHeader ? 1 : 0;
            // Built as a list rather than joined and split, so a name holding the separator stays whole.
            var result = new string[lines.Count - skip + 1];
            for (var i = skip; i < lines.Count; i++)
                result[i - skip] = lines[i];
            result[^1] = string.Empty;
            if (result.Length == 1)
                Log.Info($"FTP {method} {_address!.Display(path)}: the listing is empty");
            return result;
        }
        catch (Exception e)
        {
            Fail(method, path, e);
            return [string.Empty];
        }
    }

    /// <summary>Copies until a read returns nothing; a failure is logged and ends the copy, keeping what was written.</summary>
    private void Copy(Stream from, Stream to, string method, string path)
    {
        var buffer = new byte[Math.Max(1, bufferSize)];
        try
        {
            int read;
            while ((read = from.Read(buffer, 0, buffer.Length)) > 0)
                to.Write(buffer, 0, read);
        }
        catch (Exception e)
        {
            Fail(method, path, e);
        }
    }

    /// <summary>Closes a data stream and reads the server's final answer on the transfer.</summary>
    private void Close(Stream? stream, FtpClient client, string method, string path)
    {
        if (stream is null)
            return;
        try
        {
            stream.Dispose();
            // Closing the stream leaves the transfer's last reply unread; until it is read the upload may not be complete.
            Reply(client.GetReply(), method, path);
        }
        catch (Exception e)
        {
            Fail(method, path, e);
        }
    }

    private bool Reply(FtpReply reply, string method, string path)
    {
        ftpResponse = reply;
        if (reply.Success)
            return true;
        Log.Error($"FTP {method} {_address!.Display(path)}: {Scrub(reply.Code + " " + reply.Message)}");
        return false;
    }

    private void Fail(string method, string path, Exception e)
    {
        Log.Error($"FTP {method} {_address?.Display(path) ?? path}: {Scrub(Describe(e))}");
    }

    private void Refuse(string method, string argument)
    {
        Log.Error($"FTP {method}: refused a path with control characters ({argument.Length} characters)");
    }

    private static string Describe(Exception e)
    {
        var text = e.GetType().Name + ": " + e.Message;
        for (var inner = e.InnerException; inner is not null; inner = inner.InnerException)
            text += " <- " + inner.GetType().Name + ": " + inner.Message;
        return text;
    }

    /// <summary>The password never reaches the log, whatever a library or a server put in a text.</summary>
    private string Scrub(string text) => pass.Length == 0 ? text : text.Replace(pass, Masked, StringComparison.Ordinal);
}
