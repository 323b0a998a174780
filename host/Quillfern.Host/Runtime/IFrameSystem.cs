namespace Quillfern.Host;

/// <summary>
/// A host system that advances once per frame after the sequences and before the late updates
/// (animators, particles, audio). Lower <see cref="Order"/> runs first.
/// </summary>
public interface IFrameSystem
{
    int Order { get; }

    void Advance(GameTime time);
}
