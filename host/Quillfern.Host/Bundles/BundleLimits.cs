namespace Quillfern.Host;

/// <summary>
/// What a bundle may hold. Bundles arrive from a server, so every size is measured on the data itself,
/// never taken from the zip's headers. Promotional stamps are a few hundred kilobytes; these leave room.
/// </summary>
public static class BundleLimits
{
    /// <summary>The bundle file itself.</summary>
    public const long MaximumBundleBytes = 64L << 20;

    /// <summary>Entries in the zip's directory.</summary>
    public const int MaximumEntries = 4096;

    /// <summary>One entry, decompressed.</summary>
    public const long MaximumEntryBytes = 32L << 20;

    /// <summary>All entries read from one bundle, decompressed.</summary>
    public const long MaximumTotalBytes = 128L << 20;

    /// <summary>Decompressed to compressed, past <see cref="RatioCheckedFrom"/> bytes (text and art compress tenfold at most).</summary>
    public const int MaximumCompressionRatio = 100;

    /// <summary>Small files may compress far better than large ones without being a bomb.</summary>
    public const long RatioCheckedFrom = 1L << 20;
}
