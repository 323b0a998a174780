/*
 * Adds a button to the menu canvas that wipes the save, in development builds only. OnStart clones
 * the template, anchors it between the two configured corners, labels it and wires it to
 * MenuManager.DeleteSaveAndReset.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>In a development build only: a "Delete Save" button drawn over the menu.</summary>
public sealed class MainMenu_DebugScript : Behaviour
{
    public const string DeleteLabel = "Delete Save";

    public SceneObject? ButtonTemplate;
    public Canvas? MenuCanvas;
    public Vector2 DeleteButtonCornerTopRight;
    public Vector2 DeleteButtonCornerBottomLeft;
    public MenuManager? menuManager;

    protected override void OnStart()
    {
        if (!Runtime.Device.IsDevelopmentBuild)
            return;
        // All three references are needed before anything is created, so a missing one leaves no
        // half-built button behind.
        if (ButtonTemplate is null || MenuCanvas is null || menuManager is null)
        {
            Runtime.Log.Error("MainMenu_DebugScript : " + Name + " needs its button template, canvas and menu");
            return;
        }
        var button = Instantiate(ButtonTemplate);
        button.Transform.SetParent(MenuCanvas.Transform, true);
        button.Transform.SetAsLastSibling();
        button.RectTransform?.SetAnchors(DeleteButtonCornerBottomLeft, DeleteButtonCornerTopRight, Vector2.Zero, Vector2.Zero);
        // The label is changed only if the first child carries a Text; otherwise the template's
        // own caption stays.
        if (button.Transform.ChildCount > 0 && button.Transform.GetChild(0).SceneObject.GetComponent<Text>() is { } label)
            label.Value = DeleteLabel;
        var menu = menuManager;
        button.GetComponent<Button>()?.OnClick.AddListener(menu.DeleteSaveAndReset);
        // Shown last, once placed and wired.
        button.SetActive(true);
    }
}
