using Quillfern.Host;

namespace Quillfern.Tools;

public partial class DialogBox
{
    /// <summary>A row container holding further elements side by side.</summary>
    [Serializable]
    public class HorizontalElement : DialogElement
    {
        public ObjectTemplate? horizontalTemplate;

        public DialogElement?[] elements = Array.Empty<DialogElement?>();

        public override ElementType DialogElementType => ElementType.Horizontal;
    }
}
