namespace Quillfern.Tools.Tests.Probes;

/// <summary>A data-asset singleton without a built-in resource: it is created empty.</summary>
public sealed class MissingSettings : ScriptableSingleton<MissingSettings>
{
    public int InitCount;
    public int CreateCount;

    protected override void Init() => InitCount++;

    protected override void Create() => CreateCount++;
}
