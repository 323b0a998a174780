/*
 * Show sends an ungated box straight to ShowNow, and a gated one there only from the gate's
 * callback, once the answer has passed. ShowNow reuses the box stored in dialogBoxes, or builds,
 * stores and initializes one, then activates it. A box already active is left as it is on both
 * paths.
 */
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Builds each dialog description once, keeps the built box hidden under itself and shows it on demand;
/// a box for grown-ups shows only after a right answer at the parental gate.
/// </summary>
public class PooledDialogBox : ComponentSingleton<PooledDialogBox>
{
    public Dictionary<DialogBox, DialogBoxTemplate> dialogBoxes = new();

    public void Show(DialogBox toShow)
    {
        if (!toShow.behindGate)
        {
            ShowNow(toShow);
            return;
        }
        // Checked before the gate, so that nobody is asked to pass it for a box already on screen.
        if (dialogBoxes.TryGetValue(toShow, out var shown) && HostObject.IsAlive(shown) && shown.IsActive)
            return;
        var gate = ParentalCheckManager.Instance;
        if (gate is null)
        {
            Runtime.Log.Warning("No parental gate in the scene: the dialog box " + toShow.Name + " stays closed.");
            return;
        }
        gate.NewControl(pass =>
        {
            if (!pass)
                return;
            gate.Close();
            ShowNow(toShow);
        });
    }

    private void ShowNow(DialogBox toShow)
    {
        // A stored box may have been destroyed since; it is then rebuilt and its entry replaced.
        if (!dialogBoxes.TryGetValue(toShow, out var box) || !HostObject.IsAlive(box))
        {
            if (toShow.dialogBoxTemplate is null)
            {
                Runtime.Log.Error("The dialog box " + toShow.Name + " names no template to build.");
                return;
            }
            var built = toShow.dialogBoxTemplate.Instantiate(Transform, keepWorldPlacement: false);
            box = built.GetComponent<DialogBoxTemplate>();
            if (box is null)
            {
                Runtime.Log.Error("The template " + toShow.dialogBoxTemplate.Path + " has no DialogBoxTemplate on its root.");
                // Nothing has been stored at this point, so the next request tries to build again.
                Destroy(built);
                return;
            }
            dialogBoxes[toShow] = box;
            box.Initialize(toShow);
        }
        if (box.IsActive)
        {
            Runtime.Log.Warning("Multiple instance of the same dialogBox is not yet supported !\nExiting");
            return;
        }
        box.IsActive = true;
    }
}
