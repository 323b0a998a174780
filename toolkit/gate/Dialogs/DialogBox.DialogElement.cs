namespace Quillfern.Tools;

public partial class DialogBox
{
    /// <summary>One element of a box: the name of its built object and the datum it hands to its dialog button.</summary>
    [Serializable]
    public abstract class DialogElement
    {
        public enum ElementType
        {
            None = 0,
            Horizontal = 1,
            Text = 2,
            TemplateObject = 3,
            Button = 4,
        }

        public string label = "";

        public bool sendData;

        public GUIDSelectOverride idData = new();

        public abstract ElementType DialogElementType { get; }
    }
}
