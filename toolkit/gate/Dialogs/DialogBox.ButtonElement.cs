using Quillfern.Host;

namespace Quillfern.Tools;

public partial class DialogBox
{
    /// <summary>A button with a translated label whose press fires selectors; without a template the box's default button is used.</summary>
    [Serializable]
    public class ButtonElement : DialogElement
    {
        public ObjectTemplate? buttonTemplate;

        public TranslationData buttonText = new();

        public Selector[] events = Array.Empty<Selector>();

        public override ElementType DialogElementType => ElementType.Button;
    }
}
