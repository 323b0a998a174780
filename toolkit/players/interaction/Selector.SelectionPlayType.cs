namespace Quillfern.Tools;

public partial class Selector
{
    /// <summary>One container id to address and what to do with it.</summary>
    [Serializable]
    public class SelectionPlayType
    {
        /// <summary>A container id; an empty one is skipped.</summary>
        public string selectedValue = "";

        public PlayType playType;
    }
}
