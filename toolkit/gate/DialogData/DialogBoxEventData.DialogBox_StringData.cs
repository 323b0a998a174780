namespace Quillfern.Tools;

public partial class DialogBoxEventData
{
    /// <summary>A text datum: a name to show, an address to open.</summary>
    [Serializable]
    public class DialogBox_StringData : DialogBox_DataElement
    {
        public string text = "";
    }
}
