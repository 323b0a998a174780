namespace Quillfern.Tools;

/// <summary>The data dialog elements refer to by GUID identifier; the default asset of its folder is the one read.</summary>
public partial class DialogBoxEventData : ScriptableOverride<DialogBoxEventData>
{
    public DialogBox_DataElement?[] elements = Array.Empty<DialogBox_DataElement?>();

    public override void Init()
    {
    }

    /// <summary>The first element whose identifier equals <paramref name="id"/> ordinally (an empty one included), or none.</summary>
    public DialogBox_DataElement? GetData(string? id)
    {
        if (id is null)
            return null;
        for (var i = 0; i < elements.Length; i++)
        {
            var element = elements[i];
            if (element?.label is not null && string.Equals(element.label.value, id, StringComparison.Ordinal))
                return element;
        }
        return null;
    }
}
