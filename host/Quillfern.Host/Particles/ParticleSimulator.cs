namespace Quillfern.Host;

/// <summary>
/// Advances every enabled particle system on scaled game time once per frame. One per runtime; a renderer
/// finds it with <c>runtime.GetService&lt;ParticleSimulator&gt;()</c> (null until a system was enabled).
/// </summary>
public sealed class ParticleSimulator : IFrameSystem
{
    public const int FrameOrder = 300;

    private readonly SlotRegistry<ParticleSystem> _systems = new();

    public int Order => FrameOrder;

    public int SystemCount => _systems.Count;

    /// <summary>The enabled systems, in no particular order (draw order comes from their sorting layer and order).</summary>
    public ReadOnlySpan<ParticleSystem> Systems => _systems.Items;

    public static ParticleSimulator For(HostRuntime runtime)
    {
        var simulator = runtime.GetService<ParticleSimulator>();
        if (simulator is not null)
            return simulator;
        simulator = new ParticleSimulator();
        runtime.SetService(simulator);
        runtime.AddSystem(simulator);
        return simulator;
    }

    public void Advance(GameTime time)
    {
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].Simulate(time);
    }

    internal void Add(ParticleSystem system) => _systems.Add(system);

    internal void Remove(ParticleSystem system) => _systems.Remove(system);
}
