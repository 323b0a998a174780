using FluentFTP;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// A small blocking FTP client: one object per server and account, binary transfers over passive data
/// connections, one control connection kept open between operations. Failures are logged (never with the
/// password) and turned into empty results; no operation throws.
/// </summary>
public sealed partial class FTPHelper : IDisposable
{
    /// <summary>Server address prefix (scheme, host, optional port and base path); requests go to host + "/" + path.</summary>
    public readonly string host;
    public readonly string user;
    private readonly string pass;

    /// <summary>The operation in progress (method and remote path), cleared when it ends normally.</summary>
    public string? ftpRequest;

    /// <summary>The server's last reply.</summary>
    public FtpReply ftpResponse;

    /// <summary>The last data stream opened.</summary>
    public Stream? ftpStream;

    public int bufferSize = 2048;

    /// <summary>How long a connection, a reply or a data read may take before the operation gives up, in milliseconds.</summary>
    public int timeout = 15000;

    private readonly FtpAddress? _address;
    private FtpClient? _client;

    public FTPHelper(string hostIP, string userName, string password)
    {
        host = hostIP ?? string.Empty;
        user = userName ?? string.Empty;
        pass = password ?? string.Empty;
        _address = FtpAddress.TryParse(host, out var address, out var problem) ? address : null;
        if (_address is null)
            Log.Error($"FTP: the server address is not usable: {problem}");
    }

    private static Host.Log Log => HostRuntime.Current.Log;

    public void Download(string remoteFile, string localFile)
    {
        if (!Begin("RETR", remoteFile, out var client, out var path))
            return;
        Stream? remote = null;
        try
        {
            remote = ftpStream = client.OpenRead(path, FtpDataType.Binary, 0, checkIfFileExists: false);
            // The local file is only created (or truncated) once the server has agreed to send.
            using var local = new FileStream(localFile, FileMode.Create, FileAccess.Write, FileShare.None);
            Copy(remote, local, "RETR", path);
        }
        catch (Exception e)
        {
            Fail("RETR", path, e);
            return;
        }
        finally
        {
            Close(remote, client, "RETR", path);
        }
        ftpRequest = null;
    }

    public void Upload(string remoteFile, string localFile)
    {
        if (!Begin("STOR", remoteFile, out var client, out var path))
            return;
        FileStream local;
        try
        {
            // Opened before the upload: a missing local file must not leave an emptied file on the server.
            local = new FileStream(localFile, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        catch (Exception e)
        {
            Fail("STOR", path, e);
            return;
        }
        Stream? remote = null;
        try
        {
            remote = ftpStream = client.OpenWrite(path, FtpDataType.Binary, checkIfFileExists: false);
            Copy(local, remote, "STOR", path);
        }
        catch (Exception e)
        {
            Fail("STOR", path, e);
            return;
        }
        finally
        {
            local.Dispose();
            Close(remote, client, "STOR", path);
        }
        ftpRequest = null;
    }

    public void CreateDirectory(string newDirectory) => Command("MKD", newDirectory);

    public void Delete(string deleteFile) => Command("DELE", deleteFile);

    /// <summary>Renames a remote file; a new name without a leading "/" stays in the file's own directory.</summary>
    public void Rename(string currentFileNameAndPath, string newFileName)
    {
        if (!Begin("RENAME", currentFileNameAndPath, out var client, out var path))
            return;
        if (!FtpAddress.IsSafeArgument(newFileName))
        {
            Refuse("RENAME", newFileName);
            return;
        }
        var target = newFileName.StartsWith('/') ? newFileName : FtpAddress.DirectoryOf(path) + "/" + newFileName;
        try
        {
            if (Reply(client.Execute("RNFR " + path), "RENAME", path) && Reply(client.Execute("RNTO " + target), "RENAME", path))
                ftpRequest = null;
        }
        catch (Exception e)
        {
            Fail("RENAME", path, e);
        }
    }

    /// <summary>The server's modification time of the file as it writes it (yyyyMMddHHmmss, UTC); empty on failure.</summary>
    public string GetFileCreatedDateTime(string fileName) => Query("MDTM", fileName) ?? string.Empty;

    /// <summary>The file's size in bytes as the server writes it; null when the server gave no text, empty on failure.</summary>
    public string? GetFileSize(string fileName)
    {
        var text = Query("SIZE", fileName);
        return text is null ? string.Empty : text.Length == 0 ? null : text;
    }

    /// <summary>The directory's names, one per element, and a last empty element.</summary>
    public string[] DirectoryListSimple(string directory) => Listing("NLST", directory);

    /// <summary>The directory's listing lines as the server writes them, and a last empty element.</summary>
    public string[] DirectoryListDetailed(string directory) => Listing("LIST", directory);

    public void Dispose()
    {
        Disconnect();
        GC.SuppressFinalize(this);
    }
}
