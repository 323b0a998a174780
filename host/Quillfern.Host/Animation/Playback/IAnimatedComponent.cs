namespace Quillfern.Host;

/// <summary>A component the animation system advances once per frame with the frame's scaled time.</summary>
internal interface IAnimatedComponent
{
    /// <summary>Position in the system's list, or -1 when not registered.</summary>
    int AnimationSlot { get; set; }

    void Animate(float deltaTime);
}
