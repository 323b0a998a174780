/*
 * Turns a DialogBox description into live objects once, then shows and hides the result.
 * Initialize must run first: it aims currentTransform at the content rectangle, and BuildElements
 * sends each element to the builder for its type, which instantiates a template under
 * currentTransform. Rows recurse through BuildElements with currentTransform moved to themselves.
 * Texts, pictures and buttons then pass through ConnectData, which looks up the datum and, for
 * buttons, decides what a press does. An element without a template is logged and skipped, so the
 * rest of the box is still built.
 */
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>The root of a built dialog box: it builds a description's elements into its content rectangle.</summary>
public class DialogBoxTemplate : Behaviour
{
    public const int DIALOG_SORTING_ORDER = 1000;

    public RectTransform? contentTransform;

    public ObjectTemplate? defaultButtonTemplate;

    public ObjectTemplate? defaultTextTemplate;

    /// <summary>
    /// Parent for the next instantiated element; BuildRow moves it into a row and back, so builders
    /// must read it at the moment they instantiate.
    /// </summary>
    [NonSerialized]
    public Transform? currentTransform;

    /// <summary>Whether the box is shown; showing or hiding it also brings it in front of its siblings.</summary>
    public bool IsActive
    {
        get => SceneObject.ActiveInHierarchy;
        set
        {
            SceneObject.SetActive(value);
            Transform.SetAsLastSibling();
        }
    }

    public void Initialize(DialogBox toInstanciate)
    {
        currentTransform = contentTransform is not null ? contentTransform : Transform;
        var canvas = GetComponent<Canvas>();
        if (canvas is not null)
            canvas.SortingOrder = DIALOG_SORTING_ORDER;
        BuildElements(toInstanciate.elements);
        // Hidden once built, because PooledDialogBox.ShowNow refuses to show a box that is already
        // active.
        IsActive = false;
    }

    /// <summary>Hides the box: through its return-home control when it has one, else by deactivating itself.</summary>
    public void Close()
    {
        var returnHome = GameActions.GetComponentHierarchy<IReturnHome>(SceneObject);
        if (returnHome is not null)
            returnHome.OnTouch();
        else
            IsActive = false;
    }

    private void BuildElements(DialogBox.DialogElement?[] elements)
    {
        for (var i = 0; i < elements.Length; i++)
        {
            var element = elements[i];
            if (element is null)
                continue;
            switch (element)
            {
                case DialogBox.HorizontalElement row:
                    BuildRow(row);
                    break;
                case DialogBox.TextElement text:
                    BuildText(text);
                    break;
                case DialogBox.TemplateElement picture:
                    BuildPicture(picture);
                    break;
                case DialogBox.ButtonElement button:
                    BuildButton(button);
                    break;
            }
        }
    }

    private void BuildRow(DialogBox.HorizontalElement element)
    {
        if (!Check(element.horizontalTemplate, element))
            return;
        var row = element.horizontalTemplate!.Instantiate(currentTransform, keepWorldPlacement: false);
        row.Name = element.label;
        // For elements A, row[B, C], D: A goes under the content rectangle, B and C under the row,
        // and restoring the parent puts D beside the row instead of inside it. Nested rows unwind
        // the same way.
        var parent = currentTransform;
        currentTransform = row.Transform;
        BuildElements(element.elements);
        currentTransform = parent;
    }

    private void BuildText(DialogBox.TextElement element)
    {
        var template = element.textTemplate ?? defaultTextTemplate;
        if (!Check(template, element))
            return;
        var built = template!.Instantiate(currentTransform, keepWorldPlacement: false);
        built.Name = element.label;
        ConnectData(built, element, null);
        SetUpTranslation(built, element.text);
    }

    private void BuildPicture(DialogBox.TemplateElement element)
    {
        if (!Check(element.imageTemplate, element))
            return;
        var built = element.imageTemplate!.Instantiate(currentTransform, keepWorldPlacement: false);
        built.Name = element.label;
        ConnectData(built, element, null);
    }

    private void BuildButton(DialogBox.ButtonElement element)
    {
        var template = element.buttonTemplate ?? defaultButtonTemplate;
        if (!Check(template, element))
            return;
        var built = template!.Instantiate(currentTransform, keepWorldPlacement: false);
        built.Name = element.label;
        var button = GameActions.GetComponentHierarchy<Button>(built);
        ConnectData(built, element, button);
        if (button is not null)
        {
            // The element's own events come on top of the listener ConnectData has just added:
            // with no selector datum and no dialog button, a press both closes the box and fires
            // these.
            var events = element.events;
            button.OnClick.AddListener(() => FireAll(events));
        }
        SetUpTranslation(built, element.buttonText);
    }

    private void ConnectData(SceneObject built, DialogBox.DialogElement element, Button? button)
    {
        var dialogButton = GameActions.GetComponentHierarchy<IDialogButton>(built);
        // Looked up once, while building, and captured by the press listener; replacing the
        // asset's element later does not change what this button does.
        var data = DialogBoxEventData.GetDefaultData()?.GetData(element.idData?.value);
        // This flag limits only what the dialog button receives; selectors in the datum fire on a
        // press either way.
        var sent = element.sendData ? data : null;
        dialogButton?.OnInit(sent);
        if (button is null)
            return;
        button.OnClick.AddListener(() =>
        {
            // Selector data fires its triggers without closing the box here; any other datum, or
            // none, closes it only when no dialog button takes the press.
            if (data is DialogBoxEventData.DialogBox_SelectorData selectors)
                FireAll(selectors.triggers);
            else if (dialogButton is null)
                Close();
            dialogButton?.OnClick(sent);
        });
    }

    private static void SetUpTranslation(SceneObject built, TranslationData? data)
    {
        var translation = GameActions.GetComponentHierarchy<Translation>(built);
        if (translation is null || data is null)
            return;
        translation.translations = data.reference;
        translation.category = data.category;
        translation.entry = data.entry;
        // Called after the three fields are set, so that it runs with the new values.
        translation.Reenable();
    }

    private static void FireAll(Selector[]? selectors)
    {
        if (selectors is null)
            return;
        for (var i = 0; i < selectors.Length; i++)
            selectors[i]?.Fire();
    }

    private bool Check(ObjectTemplate? template, DialogBox.DialogElement element)
    {
        if (template is not null)
            return true;
        Runtime.Log.Error("The dialog element '" + element.label + "' has no template to build; it is left out.");
        return false;
    }
}
