using System.IO.Compression;

namespace Quillfern.Host;

/// <summary>Reads one zip entry whole while counting what really comes out of it against the bundle's limits.</summary>
internal static class BundleEntryReader
{
    private const int ChunkBytes = 64 * 1024;

    /// <param name="budget">Bytes the bundle may still read in all.</param>
    public static bool TryRead(ZipArchiveEntry entry, long budget, out byte[]? bytes, out string problem)
    {
        bytes = null;
        var limit = Math.Min(BundleLimits.MaximumEntryBytes, budget);
        try
        {
            using var stream = entry.Open();
            // The header's size only sizes the first buffer, within the limit; it is never trusted.
            using var copy = new MemoryStream((int)Math.Clamp(entry.Length, 0, Math.Min(limit, ChunkBytes)));
            var chunk = new byte[ChunkBytes];
            long total = 0;
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                total += read;
                if (total > limit)
                {
                    problem = limit < BundleLimits.MaximumEntryBytes
                        ? $"the bundle's entries together exceed {BundleLimits.MaximumTotalBytes} bytes"
                        : $"the entry holds more than {BundleLimits.MaximumEntryBytes} bytes";
                    return false;
                }
                if (total > BundleLimits.RatioCheckedFrom && total > Math.Max(entry.CompressedLength, 1) * BundleLimits.MaximumCompressionRatio)
                {
                    problem = $"the entry expands more than {BundleLimits.MaximumCompressionRatio} times";
                    return false;
                }
                copy.Write(chunk, 0, read);
            }
            // A header that lies about the size lies about more; the zip is not what was built.
            if (total != entry.Length)
            {
                problem = $"it holds {total} bytes where its header says {entry.Length}";
                return false;
            }
            bytes = copy.ToArray();
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or UnauthorizedAccessException)
        {
            problem = $"it cannot be decompressed ({e.Message})";
            return false;
        }
    }
}
