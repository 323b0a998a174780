namespace Quillfern.Tools.Tests.Probes;

/// <summary>A data-asset singleton with a built-in resource of its own name.</summary>
public sealed class ProbeSettings : ScriptableSingleton<ProbeSettings>
{
    public string greeting = "";
    public int InitCount;
    public int LoadCount;
    public int CreateCount;

    protected override void Init() => InitCount++;

    protected override void Load() => LoadCount++;

    protected override void Create() => CreateCount++;
}
