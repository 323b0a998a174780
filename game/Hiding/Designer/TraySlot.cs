using System.Globalization;
using Quillfern.Host;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>One place of the designer's tray: the picture of a thing of the act and how many of it still wait to be hidden.</summary>
public sealed class TraySlot : Behaviour
{
    public Image? picture;
    public Text? counter;
    public SceneObject? badge;

    /// <summary>The thing's template, set when the designer opens.</summary>
    public SceneObject? Template { get; private set; }

    public int Left { get; private set; }

    public int Total { get; private set; }

    public void SetUp(SceneObject template, Sprite? sprite, int count)
    {
        Template = template;
        Total = count;
        if (picture is not null)
            picture.Sprite = sprite;
        SetLeft(count);
    }

    public void Take() => SetLeft(Left - 1);

    public void Return() => SetLeft(Left + 1);

    private void SetLeft(int left)
    {
        Left = Math.Clamp(left, 0, Total);
        // An emptied place fades, so the child sees what is still to hide.
        if (picture is not null)
            picture.Color = Left > 0 ? Color.White : Color.White.WithAlpha(0.3f);
        badge?.SetActive(Total > 1 && Left > 0);
        if (counter is not null)
            counter.Value = Left.ToString(CultureInfo.InvariantCulture);
    }
}
