namespace Quillfern.Tools.Tests.Probes;

/// <summary>A component singleton that counts its set-up and tear-down calls.</summary>
public sealed class CountingManager : ComponentSingleton<CountingManager>
{
    public int InitCount;
    public int DeinitCount;

    protected override void Init() => InitCount++;

    protected override void Deinit() => DeinitCount++;
}
