/*
 * Checks how InputManager pairs receivers with givers that share a channel name, whichever side
 * asks first. A receiver that asks too early is held in a pending count, and the giver that
 * registers later collects it into its Receivers. The tests make channels with Probe, drive them
 * through Initialize and Remove, and read the outcome from InputManager.Instance. That manager is
 * shared state and the expected counts are absolute, so a test needs to begin with no givers and
 * nobody waiting.
 */
using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools.Tests.Probes;

namespace Quillfern.Tools.Tests.Input;

/// <summary>
/// Channels are named through the GUID registry; with no registry every name reads "", so all probes share
/// one channel unless a test says otherwise.
/// </summary>
public sealed class InputChannelTests : ToolkitFixture
{
    private static ProbeChannel Probe(string name) => new SceneObject(name).AddComponent<ProbeChannel>();

    [Fact]
    public void Waiting_receivers_are_connected_when_their_giver_registers_and_stop_waiting()
    {
        var first = Probe("Parallax A");
        var second = Probe("Parallax B");
        first.Initialize<InputReceiver>();
        second.Initialize<InputReceiver>();
        Assert.Equal(2, InputManager.Instance.PendingCount);

        var camera = Probe("Camera");
        camera.Initialize<InputGiver>();
        camera.UpdateReceivers(new Vector3(1, 2, 0));

        Assert.Equal(new[] { first, second }, camera.Receivers.Cast<ProbeChannel>());
        Assert.Equal(new Vector3(1, 2, 0), Assert.Single(first.Received));
        Assert.Equal(0, InputManager.Instance.PendingCount);
        // A delegate with no subscribers left is null, so this shows that neither receiver is
        // still hooked to the event.
        Assert.Null(InputManager.Instance.onNewRegister);
    }

    [Fact]
    public void A_receiver_asking_every_frame_waits_once_and_joins_its_giver_once()
    {
        var follower = Probe("Camera in data mode");
        for (var i = 0; i < 5; i++)
            follower.Initialize<InputReceiver>();
        Assert.Equal(1, InputManager.Instance.PendingCount);

        var giver = Probe("Driver");
        giver.Initialize<InputGiver>();
        // The giver already took the receiver when it registered, so a second join by this request
        // would show as two entries.
        follower.Initialize<InputReceiver>();

        Assert.Single(giver.Receivers);
    }

    [Fact]
    public void The_first_live_giver_keeps_its_name_until_it_dies()
    {
        var first = Probe("First");
        var second = Probe("Second");
        first.Initialize<InputGiver>();
        second.Initialize<InputGiver>();
        Assert.Same(first, InputManager.Instance.givers[""]);

        HostObject.DestroyImmediate(first);
        // DestroyImmediate takes effect at once, so this repeated request meets a dead holder and
        // takes the name over.
        second.Initialize<InputGiver>();
        Assert.Same(second, InputManager.Instance.givers[""]);
    }

    [Fact]
    public void A_receiver_asking_for_a_dead_giver_is_dropped_and_clears_the_name()
    {
        var giver = Probe("Gone");
        giver.Initialize<InputGiver>();
        HostObject.DestroyImmediate(giver);

        Probe("Late receiver").Initialize<InputReceiver>();

        Assert.Empty(InputManager.Instance.givers);
        Assert.Equal(0, InputManager.Instance.PendingCount);
    }

    [Fact]
    public void Unregistering_a_giver_removes_whatever_holds_its_name()
    {
        var holder = Probe("Holder");
        holder.Initialize<InputGiver>();
        var stranger = Probe("Never registered");

        // The stranger shares its name with the holder, and removal goes by that name, not by
        // which channel asks.
        stranger.Remove<InputGiver>();

        Assert.Empty(InputManager.Instance.givers);
    }

    [Fact]
    public void A_connected_receiver_can_leave_its_giver()
    {
        var giver = Probe("Giver");
        giver.Initialize<InputGiver>();
        var receiver = Probe("Receiver");
        receiver.Initialize<InputReceiver>();

        receiver.Remove<InputReceiver>();

        Assert.Empty(giver.Receivers);
    }
}
