namespace Quillfern.Tools;

/// <summary>A reference to one text of a translation table. The game reads the indices; the names help authoring.</summary>
[Serializable]
public class TranslationData
{
    public TranslationAsset? reference;

    public int category = -1;

    public string catName = "";

    public int entry = -1;

    public string entName = "";
}
