using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Probes;

/// <summary>A component that is both an input giver and a receiver, keeping its receivers the way the camera does.</summary>
public sealed class ProbeChannel : Behaviour, InputGiver, InputReceiver
{
    public GUIDSelect Channel = new();
    public readonly List<Vector3> Received = new();

    public GUIDSelect GiverType => Channel;

    public GUIDSelect Target => Channel;

    public List<InputReceiver> Receivers { get; } = new();

    public void Register(InputReceiver receiver)
    {
        if (!Receivers.Contains(receiver))
            Receivers.Add(receiver);
    }

    public void Unregister(InputReceiver receiver) => Receivers.Remove(receiver);

    public void UpdateReceivers(Vector3 input)
    {
        for (var i = 0; i < Receivers.Count; i++)
            Receivers[i].InputAxis(input);
    }

    public void InputAxis(Vector3 input) => Received.Add(input);
}
