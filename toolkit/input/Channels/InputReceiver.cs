using System.Numerics;

namespace Quillfern.Tools;

/// <summary>Follows the value of the giver registered under <see cref="Target"/>'s name.</summary>
public interface InputReceiver
{
    GUIDSelect Target { get; }

    void InputAxis(Vector3 input);
}
