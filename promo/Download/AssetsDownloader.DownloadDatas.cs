namespace Quillfern.Adlark;

public sealed partial class AssetsDownloader
{
    /// <summary>One main manifest: its version and its bundles, in manifest order.</summary>
    public sealed class DownloadDatas
    {
        public int version;
        public bool shouldUpdate;
        public BundleDatas[] datas = Array.Empty<BundleDatas>();
        public int tries;

        /// <summary>The first bundle of that name, or null.</summary>
        public BundleDatas? Find(string name)
        {
            for (var i = 0; i < datas.Length; i++)
            {
                if (datas[i].name == name)
                    return datas[i];
            }
            return null;
        }
    }
}
