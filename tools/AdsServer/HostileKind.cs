namespace Quillfern.AdsServer;

/// <summary>The ways <see cref="HostileAdsServer"/> misbehaves, each named as on its command line.</summary>
public enum HostileKind
{
    /// <summary>The main manifest is a gzip stream that expands to a gigabyte.</summary>
    GzipManifest,

    /// <summary>Honest manifests listing one bundle, whose file is a gzip stream that expands to a gigabyte.</summary>
    GzipBundle,

    /// <summary>Every answer is a body that never ends.</summary>
    EndlessBody,

    /// <summary>Every answer announces two billion bytes and then sends them slowly.</summary>
    HugeLength,

    /// <summary>The main manifest lists twenty thousand bundles.</summary>
    ManyBundles,

    /// <summary>Every answer redirects to file:///etc/passwd.</summary>
    RedirectToFile,

    /// <summary>Connections are taken and never answered.</summary>
    Silent,

    /// <summary>The headers come at once, then the body one byte a second.</summary>
    Trickle,
}
