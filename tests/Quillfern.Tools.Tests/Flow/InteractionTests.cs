/*
 * Plays interactions that start real sounds and a delayed counter, then checks their lifetime,
 * pausing, aborting and bound reference. The constructor wires "touch" to a one-shot tone at once
 * and an echo after 0.5 seconds, and "hum" to a looping sound. Tests play by id and step frames,
 * reading the echo from the shared play counts. The base constructor has started the runtime
 * before these scene objects are built.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Flow;

/// <summary>Interactions over real sounds: a 1.2-second clip played through the pooled audio manager.</summary>
public sealed class InteractionTests : FlowFixture
{
    private readonly Dictionary<string, int> _plays = new();
    private readonly AudioController _sounds;
    private readonly InteractionController _interactions;

    public InteractionTests() : base(RepositoryFolders.GameContent)
    {
        var bank = DataAsset.Create<AudioClipBank>();
        // 52920 samples at 44100 a second make 1.2 seconds, the length the timings below rely on.
        bank.audioClips = new[] { AudioClip.Create("tone", 52920, 1, 44100) };
        _sounds = new SceneObject("Sounds").AddComponent<AudioController>();
        _sounds.resources = new[]
        {
            new AudioContainer { name = new GUIDSelect { value = "tone" }, play = new DataEnum_AudioClipBank(bank, "tone") },
            new AudioContainer { name = new GUIDSelect { value = "hum" }, play = new DataEnum_AudioClipBank(bank, "tone"), loop = true },
        };
        var echo = Counter("Echo", _plays, "echo");
        _interactions = new SceneObject("Reaction").AddComponent<InteractionController>();
        _interactions.resources = new[]
        {
            Interaction("touch", SelectorOn(_sounds, Selector.Conditions.Default, 0f, "tone"), SelectorOn(echo, Selector.Conditions.Timed, 0.5f, "echo")),
            Interaction("hum", SelectorOn(_sounds, Selector.Conditions.Default, 0f, "hum")),
        };
        Step();
    }

    private static InteractionContainer Interaction(string id, params Selector[] selectors)
        => new() { name = new GUIDSelect { value = id }, selectors = selectors };

    [Fact]
    public void An_interaction_lives_as_long_as_the_longest_sound_it_started()
    {
        _interactions.Play("touch");
        Assert.Equal(1.2f, _interactions.GetLifetime("touch"), 2);

        // 36 frames pass the echo's 0.5-second delay and leave about 0.6 of the tone's 1.2
        // seconds.
        StepSeconds(0.6f);
        Assert.Equal(1, _plays["echo"]);
        Assert.InRange(_interactions.GetLifetime("touch"), 0.55f, 0.65f);

        StepSeconds(0.7f);
        Assert.Empty(_interactions.GetPlayers("touch")!);
        Assert.Equal(0f, _interactions.GetLifetime("touch"));
    }

    [Fact]
    public void An_interaction_over_a_looping_sound_loops_until_aborted_and_then_stops_the_sound()
    {
        _interactions.Play("hum");
        // A lifetime of -1 stands for no end, as opposed to 0 once nothing plays.
        Assert.Equal(-1f, _interactions.GetLifetime("hum"));
        // Five seconds outlast four rounds of the 1.2-second clip, so a sound that did not loop
        // would be gone.
        StepSeconds(5f);
        Assert.Single(_interactions.GetPlayers("hum")!);
        Assert.Equal(-1f, _sounds.GetLifetime("hum"));

        _interactions.Abort("hum");
        Step(2);
        Assert.Empty(_interactions.GetPlayers("hum")!);
        Assert.Equal(0f, _sounds.GetLifetime("hum"));
    }

    [Fact]
    public void Pausing_an_interaction_holds_its_pending_fires_and_its_time()
    {
        _interactions.Play("touch");
        StepSeconds(0.25f);
        _interactions.Pause("touch");
        // The pause is longer than the 0.25 seconds left to the echo and the 0.95 left to the
        // tone, so either would run out if it were not held.
        StepSeconds(2f);
        Assert.Equal(0, _plays["echo"]);
        Assert.Single(_interactions.GetPlayers("touch")!);

        _interactions.Resume("touch");
        // 0.25 + 0.35 = 0.6 seconds of unpaused time, just past the echo's 0.5.
        StepSeconds(0.35f);
        Assert.Equal(1, _plays["echo"]);
        StepSeconds(1.2f);
        Assert.Empty(_interactions.GetPlayers("touch")!);
    }

    [Fact]
    public void An_interaction_bound_to_an_inactive_reference_does_not_play()
    {
        var reference = new SceneObject("Gate").AddComponent<AudioController>();
        var container = _interactions.resources[0];
        container.reference = reference;
        container.fireEnabled = true;
        reference.SceneObject.SetActive(false);
        _interactions.Play("touch");
        // A refused play leaves null here, whereas an interaction that played and ended leaves an
        // empty list.
        Assert.Null(_interactions.GetPlayers("touch"));

        reference.SceneObject.SetActive(true);
        _interactions.Play("touch");
        Assert.Single(_interactions.GetPlayers("touch")!);
    }
}
