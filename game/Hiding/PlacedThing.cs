namespace Quillfern.Lumbrook2.Hiding;

/// <summary>
/// One thing of a hiding, named by its template. A thing placed by the designer has its spot in the world
/// and the sorting layer and order its picture is drawn at; one left in the tray hides at random.
/// </summary>
public sealed record PlacedThing(string Thing, bool IsPlaced, float X = 0f, float Y = 0f, string Layer = "", int Order = 0)
{
    public static PlacedThing InTray(string thing) => new(thing, false);
}
