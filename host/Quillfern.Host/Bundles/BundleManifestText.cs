using System.Globalization;
using System.Text;

namespace Quillfern.Host;

/// <summary>
/// The text file published beside a bundle: a version line (a label of exactly 21 characters, then the
/// version in decimal), then the bundle's asset names. Lines end in "\n".
/// </summary>
public static class BundleManifestText
{
    public const string VersionLabel = "ManifestFileVersion: ";

    public static string Format(int version, IReadOnlyList<string> assetNames)
    {
        var text = new StringBuilder();
        text.Append(VersionLabel).Append(version.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("Assets:").Append('\n');
        for (var i = 0; i < assetNames.Count; i++)
            text.Append("- ").Append(assetNames[i]).Append('\n');
        return text.ToString();
    }

    /// <summary>The version of a manifest's first line; false when the line is not a version line.</summary>
    public static bool TryReadVersion(string manifest, out int version)
    {
        var end = manifest.IndexOf('\n');
        var line = end < 0 ? manifest : manifest[..end];
        version = 0;
        return line.Length > VersionLabel.Length
            && line.StartsWith(VersionLabel, StringComparison.Ordinal)
            && int.TryParse(line.AsSpan(VersionLabel.Length).TrimEnd('\r'), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out version);
    }
}
