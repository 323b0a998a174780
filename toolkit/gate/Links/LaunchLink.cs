/*
 * Joins the Button on the same object to the parental gate: a click starts a check, and the gate's
 * callback opens the link on a right answer.
 */
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>A button that opens a web or store address once the parental gate is passed.</summary>
public class LaunchLink : Behaviour, IDialogButton
{
    public string link = "";

    private ParentalCheckManager.ControlCheck? _onChecked;

    public void OnClick()
    {
        var gate = ParentalCheckManager.Instance;
        if (gate is null)
        {
            Runtime.Log.Warning("No parental gate in the scene: the link stays closed.");
            return;
        }
        // The gate ignores this call while another check runs or while it is disabled.
        gate.NewControl(_onChecked ??= OnChecked);
    }

    public void OnInit(DialogBoxEventData.DialogBox_DataElement? datas)
    {
        // Null or data of another type leaves the link unchanged.
        if (datas is DialogBoxEventData.DialogBox_StringData stringData)
            link = stringData.text;
    }

    public void OnClick(DialogBoxEventData.DialogBox_DataElement? datas) => OnClick();

    protected override void OnCreate()
    {
        var button = GetComponent<Button>();
        if (button is null)
        {
            Runtime.Log.Error("No Button Component to launch.");
            return;
        }
        button.OnClick.AddListener(OnClick);
    }

    private void OnChecked(bool pass)
    {
        // A wrong answer needs nothing here: the gate asks again and calls back for the next
        // press.
        if (pass)
            OutgoingAddresses.Open(link);
    }
}
