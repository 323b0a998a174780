namespace Quillfern.Host;

/// <summary>Writes the device's input into the frame's snapshot, once at the start of every frame.</summary>
public interface IInputSource
{
    void Sample(InputState state);
}
