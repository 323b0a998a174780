namespace Quillfern.Tools;

public partial class DialogBoxEventData
{
    /// <summary>One datum, named by a GUID of the registry.</summary>
    [Serializable]
    public abstract class DialogBox_DataElement
    {
        public GUIDSelectOverride label = new();
    }
}
