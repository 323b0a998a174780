using System.Numerics;

namespace Quillfern.Tools;

/// <summary>Produces a value every frame under a name and pushes it to the receivers connected to that name.</summary>
public interface InputGiver
{
    GUIDSelect GiverType { get; }

    List<InputReceiver> Receivers { get; }

    void Register(InputReceiver receiver);

    void Unregister(InputReceiver receiver);

    void UpdateReceivers(Vector3 input);
}
