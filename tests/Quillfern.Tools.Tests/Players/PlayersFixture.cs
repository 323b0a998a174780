using Quillfern.Host;
using Quillfern.Testing;

namespace Quillfern.Tools.Tests.Players;

/// <summary>
/// A fresh headless runtime per test on the game's own content folder (its "AudioPool", source folder,
/// banks and sounds), with a fixed seed and a log to read.
/// </summary>
public abstract class PlayersFixture : HeadlessTestHost
{
    protected PlayersFixture(bool withContent = true)
        : base(withContent ? RepositoryFolders.GameContent : null, seed: 4321)
    {
    }

    /// <summary>Steps whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    protected void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    protected static T Bank<T>(string resource) where T : class
        => Resources.Load<T>(resource) ?? throw new InvalidOperationException($"No resource {resource}.");

    protected static DataEnum_AudioClipBank Sound(string clipName, string bank = "Banks/GameSounds")
        => new(Bank<AudioClipBank>(bank), clipName);

    protected IEnumerable<LogEntry> Errors => Logs.Entries.Where(e => e.Level == LogLevel.Error);
}
