using System.Numerics;
using Quillfern.Testing;

namespace Quillfern.Host.Graphics.Tests;

/// <summary>A fresh headless runtime per test with the real project settings (its sorting and physics layers).</summary>
public abstract class GraphicsFixture : HeadlessTestHost
{
    protected GraphicsFixture()
        : base(project: ProjectSettings.Load(RepositoryFolders.GameContent))
    {
    }

    /// <summary>A screen-overlay canvas (screen pixels are UI units at the reference resolution) and an event system.</summary>
    protected Canvas CreateCanvas(int sortingOrder = 0)
    {
        var canvasObject = new SceneObject("Canvas", rectTransform: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvasObject.AddComponent<CanvasScaler>();
        if (EventSystem.Current is null)
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        return canvas;
    }

    /// <summary>A UI object centred at <paramref name="center"/> (pixels from the screen's bottom left) under a parent.</summary>
    protected static RectTransform CreateRect(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var sceneObject = new SceneObject(name, rectTransform: true);
        var rect = sceneObject.RectTransform!;
        rect.SetParent(parent, keepWorldPlacement: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = center;
        return rect;
    }

}
