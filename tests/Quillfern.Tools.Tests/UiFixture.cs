using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools.Tests;

/// <summary>A screen-overlay canvas over the 1920x1080 screen (one unit per pixel) with an event system.</summary>
public abstract class UiFixture : ToolkitFixture
{
    protected static readonly Vector2 Centre = new(960, 540);

    protected UiFixture()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        CanvasObject = new SceneObject("Canvas", rectTransform: true);
        CanvasObject.AddComponent<Canvas>();
        Step();
    }

    protected SceneObject CanvasObject { get; }

    /// <summary>A UI object of the given size centred at <paramref name="offset"/> from its parent's centre.</summary>
    protected static SceneObject UiObject(string name, Transform parent, Vector2 size, Vector2 offset = default)
    {
        var obj = new SceneObject(name, rectTransform: true);
        obj.Transform.SetParent(parent, false);
        var rect = obj.RectTransform!;
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset;
        return obj;
    }
}
