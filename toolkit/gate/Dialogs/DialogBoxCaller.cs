/*
 * Passes a designer-bound event on to DialogBox.Show, which does nothing without a PooledDialogBox
 * instance; a missing or destroyed box is only logged.
 */
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>Shows a dialog box from a designer-bound event.</summary>
public class DialogBoxCaller : Behaviour
{
    public DialogBox? toCall;

    public void CallDialogBox()
    {
        if (!HostObject.IsAlive(toCall))
        {
            Runtime.Log.Warning("DialogBoxCaller on " + Name + " has no dialog box to show.");
            return;
        }
        DialogBox.Show(toCall!);
    }
}
