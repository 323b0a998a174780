using Quillfern.Host;

namespace Quillfern.Tools;

public partial class ImageSwap
{
    /// <summary>One picture and the language it is drawn for.</summary>
    [Serializable]
    public class ImgLang
    {
        public Sprite? sprite;

        public SystemLanguage lang = SystemLanguage.English;
    }
}
