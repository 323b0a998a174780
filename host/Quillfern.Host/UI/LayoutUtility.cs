namespace Quillfern.Host;

/// <summary>
/// What a child asks of its layout group along an axis (0 across, 1 up). A <see cref="LayoutElement"/>
/// has the last word; before it a nested layout group, then the graphic (a text's or an image's natural
/// size); a child with no opinion asks for the size it has.
/// </summary>
public static class LayoutUtility
{
    public static bool IgnoresLayout(RectTransform child) => child.SceneObject.GetComponent<LayoutElement>() is { IgnoreLayout: true };

    public static float GetMinSize(RectTransform child, int axis) => Sizes(child, axis).Min;

    public static float GetPreferredSize(RectTransform child, int axis) => Sizes(child, axis).Preferred;

    public static float GetFlexibleSize(RectTransform child, int axis) => Sizes(child, axis).Flexible;

    internal static LayoutSizes Sizes(RectTransform child, int axis)
    {
        var sceneObject = child.SceneObject;
        var min = 0f;
        var preferred = -1f;
        var flexible = 0f;
        ILayoutElement? source = EnabledGroup(sceneObject);
        if (source is null && sceneObject.GetComponent<Graphic>() is ILayoutElement graphic)
            source = graphic;
        if (source is not null)
            Apply(source, axis, ref min, ref preferred, ref flexible);
        if (sceneObject.GetComponent<LayoutElement>() is { } element)
            Apply(element, axis, ref min, ref preferred, ref flexible);
        if (preferred < 0f)
            preferred = child.Size[axis];
        return new LayoutSizes(min, MathF.Max(min, preferred), flexible);
    }

    // An object may carry a row's and a column's group and switch between them; only the enabled one sizes it.
    private static LayoutGroup? EnabledGroup(SceneObject sceneObject)
    {
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup { Enabled: true } group)
                return group;
        }
        return null;
    }

    private static void Apply(ILayoutElement element, int axis, ref float min, ref float preferred, ref float flexible)
    {
        var m = axis == 0 ? element.MinWidth : element.MinHeight;
        var p = axis == 0 ? element.PreferredWidth : element.PreferredHeight;
        var f = axis == 0 ? element.FlexibleWidth : element.FlexibleHeight;
        if (m >= 0f) min = m;
        if (p >= 0f) preferred = p;
        if (f >= 0f) flexible = f;
    }
}
