using Quillfern.Host;

namespace Quillfern.Testing;

/// <summary>
/// The device's opener boundary: records what the game hands it instead of starting a program, and answers
/// as the test says: taken, refused, or not yet (the verdict waits in <see cref="Pending"/> until the test gives it).
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();

    /// <summary>Whether the desktop takes each address; null leaves every verdict pending.</summary>
    public bool? Answer { get; set; } = true;

    /// <summary>Addresses whose verdict the test has yet to give, in the order they came.</summary>
    public List<(string Url, TaskCompletionSource<bool> Verdict)> Pending { get; } = new();

    public void Open(string url) => _ = TryOpen(url);

    public Task<bool> TryOpen(string url)
    {
        Opened.Add(url);
        if (Answer is { } answer)
            return Task.FromResult(answer);
        var verdict = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Pending.Add((url, verdict));
        return verdict.Task;
    }
}
