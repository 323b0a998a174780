using Quillfern.Host;

namespace Quillfern.Adlark;

public sealed partial class AssetsDownloader
{
    /// <summary>One bundle of a main manifest and where its download stands.</summary>
    public sealed class BundleDatas
    {
        public int tries;
        public string name = string.Empty;
        public bool isDone;
        public int oldVersion;
        public int version;
        public bool shouldUpdate;
        public string? mainAssetTemplate;
        public int value;
        public AssetBundle? bundle;
    }
}
