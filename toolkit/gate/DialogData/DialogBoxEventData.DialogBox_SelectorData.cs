namespace Quillfern.Tools;

public partial class DialogBoxEventData
{
    /// <summary>A datum whose selectors fire when the element's button is pressed.</summary>
    [Serializable]
    public class DialogBox_SelectorData : DialogBox_DataElement
    {
        public Selector[] triggers = Array.Empty<Selector>();
    }
}
