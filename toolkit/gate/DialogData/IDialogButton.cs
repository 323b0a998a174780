namespace Quillfern.Tools;

/// <summary>A component inside a dialog element that receives the element's datum when the box is built and at each press.</summary>
public interface IDialogButton
{
    void OnInit(DialogBoxEventData.DialogBox_DataElement? datas);

    void OnClick(DialogBoxEventData.DialogBox_DataElement? datas);
}
