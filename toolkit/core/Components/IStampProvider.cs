using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>A scene component that owns a badge which panels built on demand may show (the promotion's stamp).</summary>
public interface IStampProvider
{
    /// <summary>The badge to show, or null while there is none.</summary>
    SceneObject? Stamp { get; }

    /// <summary>Where the provider puts a badge it builds from now on.</summary>
    Transform? StampPlace { set; }
}
