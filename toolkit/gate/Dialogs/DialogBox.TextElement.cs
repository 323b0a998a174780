using Quillfern.Host;

namespace Quillfern.Tools;

public partial class DialogBox
{
    /// <summary>A text from the translation table; without a template the box's default text template is used.</summary>
    [Serializable]
    public class TextElement : DialogElement
    {
        public ObjectTemplate? textTemplate;

        public TranslationData text = new();

        public override ElementType DialogElementType => ElementType.Text;
    }
}
