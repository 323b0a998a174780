using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Gives a rich-text link an identifier unique to this component (its hash code) and fires its selectors
/// on every frame in which a press lies on that link.
/// </summary>
public class TextReplacer_Interaction : TextReplacerBase
{
    public string? replaceBy;

    public Selector[] interactions = Array.Empty<Selector>();

    [NonSerialized]
    public bool isCanvasOverlay;

    public override string? ReplaceBy
    {
        get => replaceBy;
        set => replaceBy = value;
    }

    public override void InitData()
    {
        var canvas = GetComponentInParent<Canvas>();
        isCanvasOverlay = canvas is not null && canvas.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay;
        replaceBy = string.Format("{0}", GetHashCode());
    }

    public override void UpdateReplace()
    {
        if (richArea is null || replaceBy is null)
            return;
        var touch = TouchEventManager.Instance;
        if (touch is null || !touch.IsInputDown())
            return;
        var position = TouchEventManager.GetInputPosition(0);
        var link = richArea.FindLinkAt(new Vector2(position.X, position.Y), isCanvasOverlay ? null : Camera.Main);
        if (!string.Equals(link, replaceBy, StringComparison.Ordinal))
            return;
        for (var i = 0; i < interactions.Length; i++)
            interactions[i]?.Fire();
    }
}
