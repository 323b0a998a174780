using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

/// <summary>A question over the parents' corner with Yes and No: what cannot be undone waits for a Yes.</summary>
public sealed class ConfirmPrompt : Behaviour
{
    public Translation? question;

    private Action? _onYes;

    public bool IsAsking => SceneObject.ActiveSelf;

    /// <summary>Shows the question (an entry of the corner's texts); <paramref name="onYes"/> runs only on Yes.</summary>
    public void Ask(int entry, Action onYes)
    {
        _onYes = onYes;
        SceneObject.SetActive(true);
        Transform.SetAsLastSibling();
        if (question is not null)
        {
            question.entry = entry;
            question.Reenable();
        }
    }

    public void Yes()
    {
        var action = _onYes;
        Close();
        action?.Invoke();
    }

    public void No() => Close();

    private void Close()
    {
        _onYes = null;
        SceneObject.SetActive(false);
    }
}
