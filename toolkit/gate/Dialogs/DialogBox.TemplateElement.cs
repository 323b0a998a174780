/*
 * Pairs a designer-chosen template with the picture kind of element;
 * DialogBoxTemplate.BuildPicture instantiates it, with no default to fall back on.
 */
using Quillfern.Host;

namespace Quillfern.Tools;

public partial class DialogBox
{
    /// <summary>Any object template, typically a picture.</summary>
    [Serializable]
    public class TemplateElement : DialogElement
    {
        public ObjectTemplate? imageTemplate;

        public override ElementType DialogElementType => ElementType.TemplateObject;
    }
}
