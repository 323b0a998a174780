namespace Quillfern.Tools;

public partial class GameStatesDatabase
{
    /// <summary>One component class (by namespace-qualified name) and the ids of the states it is on in.</summary>
    [Serializable]
    public class TypeStates
    {
        public string type = "";

        public string[] ids = Array.Empty<string>();

        public bool Lists(string? state)
        {
            for (var i = 0; i < ids.Length; i++)
            {
                if (ids[i] == state)
                    return true;
            }
            return false;
        }
    }
}
