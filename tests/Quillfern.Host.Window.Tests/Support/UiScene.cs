/*
 * Puts UI objects into a scene for tests. The constructor makes the event system and the canvas,
 * which serves as the parent for what follows. Image and Text both go through Rect, which creates
 * and places the object, and then add their own component to it.
 */
using System.Numerics;

namespace Quillfern.Host.Window.Tests;

/// <summary>Builds screen-overlay UI in code: a canvas scaled from a 640×360 reference, with an event system.</summary>
public sealed class UiScene
{
    public static readonly Vector2 Reference = new(640, 360);

    private readonly Scene _scene;

    public UiScene(Scene scene)
    {
        _scene = scene;
        _scene.CreateObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = _scene.CreateObject("Canvas", rectTransform: true);
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = Reference;
    }

    public Canvas Canvas { get; }

    public RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = _scene.CreateObject(name, rectTransform: true);
        // Not keeping the world placement lets the values set below alone decide where the object
        // lies in its parent.
        obj.Transform.SetParent(parent, keepWorldPlacement: false);
        var rect = obj.RectTransform!;
        // Both anchors are the same point, so SizeDelta is the real size and does not stretch with
        // the parent. With anchor and pivot at zero, position (40, 40) and size (120, 70) cover 40
        // to 160 by 40 to 110.
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public Image Image(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Sprite? sprite, Color color)
    {
        var image = Rect(name, parent, anchor, pivot, position, size).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    public T Text<T>(string name, Transform parent, Vector2 position, Vector2 size, string value, float fontSize, Color color) where T : Text, new()
    {
        // Anchor and pivot are both the middle, so position is the offset between the parent's
        // centre and the text's.
        var text = Rect(name, parent, new Vector2(0.5f), new Vector2(0.5f), position, size).SceneObject.AddComponent<T>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleLeft;
        return text;
    }
}
