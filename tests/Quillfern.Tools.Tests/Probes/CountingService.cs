namespace Quillfern.Tools.Tests.Probes;

/// <summary>A plain-object singleton that counts its set-up and tear-down calls.</summary>
public sealed class CountingService : Singleton<CountingService>
{
    public int InitCount;
    public int DeinitCount;

    protected override void Init() => InitCount++;

    protected override void Deinit() => DeinitCount++;
}
