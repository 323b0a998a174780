namespace Quillfern.Host;

/// <summary>
/// The live objects that object paths of one file start from: a scene's roots in file order, or a
/// template's root alone.
/// </summary>
internal sealed class BindScope
{
    public List<SceneObject> Tops { get; } = new();

    public SceneObject Walk(int[] chain)
    {
        var obj = Tops[chain[0]];
        for (var i = 1; i < chain.Length; i++)
            obj = obj.Transform.GetChild(chain[i]).SceneObject;
        return obj;
    }
}
