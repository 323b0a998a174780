namespace Quillfern.Host;

/// <summary>What a finished transfer produced, handed from the worker to the frame loop in one piece.</summary>
internal sealed class WebRequestOutcome
{
    public WebRequestOutcome(byte[] bytes, long responseCode, string? error)
    {
        Bytes = bytes;
        ResponseCode = responseCode;
        Error = error;
    }

    public byte[] Bytes { get; }

    public long ResponseCode { get; }

    public string? Error { get; }

    public static WebRequestOutcome Failed(string error, long responseCode = 0) => new(Array.Empty<byte>(), responseCode, error);
}
