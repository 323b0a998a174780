namespace Quillfern.Host;

public enum LoadSceneMode
{
    /// <summary>Replace every loaded scene (objects that survive scene changes stay).</summary>
    Single,

    /// <summary>Add to the loaded scenes.</summary>
    Additive,
}
