using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>A dialog box described as data: the template to build it from and its elements, in display order.</summary>
public partial class DialogBox : ScriptableOverride<DialogBox>
{
    public ObjectTemplate? dialogBoxTemplate;

    public DialogElement?[] elements = Array.Empty<DialogElement?>();

    /// <summary>A box for grown-ups only: it opens once the parental gate is passed, never without it.</summary>
    public bool behindGate;

    public override void Init()
    {
    }

    public static void Show(DialogBox dialogBox) => PooledDialogBox.Instance?.Show(dialogBox);
}
