using Quillfern.Host;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>A thing the designer has taken out of the tray: its picture in the world, its template and its tray place.</summary>
public sealed class DesignedThing
{
    public DesignedThing(SceneObject thing, SceneObject template, TraySlot slot, string layer, int order)
    {
        Thing = thing;
        Template = template;
        Slot = slot;
        Layer = layer;
        Order = order;
    }

    public SceneObject Thing { get; }

    public SceneObject Template { get; }

    public TraySlot Slot { get; }

    /// <summary>The sorting the act gives the thing's picture: where it is drawn once let go.</summary>
    public string Layer { get; }

    public int Order { get; }

    /// <summary>How much of it showed where it was let go.</summary>
    public float Visible { get; set; } = 1f;
}
