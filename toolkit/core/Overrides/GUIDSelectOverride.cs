using Quillfern.Tools.Extensions;

namespace Quillfern.Tools;

/// <summary>A GUID choice that names its own registry; without one it falls back to the default registry.</summary>
[Serializable]
public class GUIDSelectOverride : GUIDSelect
{
    public GUIDData? data;

    public override string Name => !data.IsNull() ? data!.NameFromId(value) : base.Name;
}
