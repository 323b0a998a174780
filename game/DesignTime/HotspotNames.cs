namespace Quillfern.Lumbrook2;

/// <summary>The names that mark hotspots in an act's scene, one per hotspot list of the act.</summary>
public static class HotspotNames
{
    public const string Character = "Hotspot_Chara";
    public const string UniqueItem = "Hotspot_Object&Collectible";
    public const string PrimaryCollectible = "Hotspot_PrimaryCollectible";
    public const string SecondaryCollectible = "Hotspot_SecondaryCollectible";
    public const string TertiaryCollectible = "Hotspot_TertiaryCollectible";
    public const string QuaternaryCollectible = "Hotspot_QuaternaryCollectible";

    public static readonly string[] All =
    {
        Character, UniqueItem, PrimaryCollectible, SecondaryCollectible, TertiaryCollectible, QuaternaryCollectible,
    };

    public static bool IsHotspot(string name) => Array.IndexOf(All, name) >= 0;
}
