namespace Quillfern.Tools;

/// <summary>A designer-set value, or the text of the dialog string datum a dialog box hands it.</summary>
public class TextReplacer : TextReplacerBase, IDialogButton
{
    public string? replaceBy = "";

    public override string? ReplaceBy
    {
        get => replaceBy;
        set => replaceBy = value;
    }

    public override void InitData()
    {
    }

    public override void UpdateReplace()
    {
    }

    public void OnInit(DialogBoxEventData.DialogBox_DataElement? datas)
    {
        if (datas is DialogBoxEventData.DialogBox_StringData stringData)
            replaceBy = stringData.text;
    }

    public void OnClick(DialogBoxEventData.DialogBox_DataElement? datas)
    {
    }
}
