/*
 * Without content there is no AudioPool resource, so even a playable record must return null and
 * log an error that names it.
 */
namespace Quillfern.Tools.Tests.Players.Audio;

public sealed class PooledAudioWithoutPoolTests : PlayersFixture
{
    public PooledAudioWithoutPoolTests() : base(withContent: false) { }

    [Fact]
    public void Without_the_AudioPool_resource_the_manager_says_so_and_plays_nothing()
    {
        var record = new DataEnum_AudioClipBank { item = Host.DataAsset.Create<AudioClipBank>() };
        record.item.audioClips = new[] { Host.AudioClip.Create("beep", 441, 1, 44100) };

        Assert.Null(PooledAudioManager.PlaySound(record));
        Assert.Contains(Errors, e => e.Message.Contains("\"AudioPool\"", StringComparison.Ordinal));
        // Later steps must also run without an exception when no pool exists.
        Step(2);
    }
}
