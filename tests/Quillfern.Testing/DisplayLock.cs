namespace Quillfern.Testing;

/// <summary>
/// One test process at a time owns the virtual display: test projects run side by side, and a window of one
/// would cover another's, so real X clicks of one land in the other. Held from before a window opens until
/// it closes.
/// </summary>
public sealed class DisplayLock : IDisposable
{
    private readonly FileStream _held;

    private DisplayLock(FileStream held) => _held = held;

    public static DisplayLock Acquire(TimeSpan? timeout = null)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY") ?? "none";
        var name = new string(display.Select(c => char.IsLetterOrDigit(c) ? c : '_').ToArray());
        var path = Path.Combine(Path.GetTempPath(), "lumbrook-display-" + name + ".lock");
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromMinutes(5));
        while (true)
        {
            try
            {
                // No sharing: other processes opening the same file wait here.
                return new DisplayLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
            }
        }
    }

    public void Dispose() => _held.Dispose();
}
