namespace Quillfern.Host;

/// <summary>
/// Advances every enabled animator, legacy animation and timeline director in the frame's animation step,
/// with scaled time. One per runtime, installed by the first component that needs it.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    public const int FrameOrder = 100;

    private readonly PassList<IAnimatedComponent> _components = new(static c => c.AnimationSlot, static (c, slot) => c.AnimationSlot = slot);
    private readonly Log _log;

    private AnimationSystem(Log log) => _log = log;

    public int Order => FrameOrder;

    /// <summary>How many components are advanced each frame.</summary>
    public int Count => _components.Count;

    /// <summary>The runtime's animation system, installed on first use.</summary>
    public static AnimationSystem For(HostRuntime runtime)
    {
        var system = runtime.GetService<AnimationSystem>();
        if (system is not null)
            return system;
        system = new AnimationSystem(runtime.Log);
        runtime.SetService(system);
        runtime.AddSystem(system);
        return system;
    }

    public void Advance(GameTime time) => _components.Run((DeltaTime: time.DeltaTime, Log: _log), static (component, pass) =>
    {
        try
        {
            component.Animate(pass.DeltaTime);
        }
        catch (Exception e)
        {
            pass.Log.Exception(e, component);
        }
    });

    internal void Register(IAnimatedComponent component) => _components.Add(component);

    internal void Unregister(IAnimatedComponent component) => _components.Remove(component);
}
