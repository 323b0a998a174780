using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Testing;

/// <summary>Where UI stands on the screen, for tests that check a panel is drawn whole.</summary>
public static class ScreenBoxes
{
    /// <summary>The object's rectangle in screen pixels (origin bottom left), whatever its rotation.</summary>
    public static (Vector2 Min, Vector2 Max) ScreenBox(SceneObject obj)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)obj.Transform).GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }
        return (min, max);
    }

    /// <summary>Every button shown under <paramref name="root"/>; hidden branches are passed over.</summary>
    public static List<Button> ShownButtons(SceneObject root)
    {
        var buttons = new List<Button>();
        Collect(root, buttons);
        return buttons;
    }

    private static void Collect(SceneObject obj, List<Button> buttons)
    {
        if (!obj.ActiveInHierarchy)
            return;
        if (obj.GetComponent<Button>() is { } button)
            buttons.Add(button);
        for (var i = 0; i < obj.Transform.ChildCount; i++)
            Collect(obj.Transform.GetChild(i).SceneObject, buttons);
    }
}
