/*
 * Fills the act with its hidden things: each is cloned from a template, parented to a spot, shown
 * on its tab and recorded in HiddenCharacter, UniqueItems or collectibleItems, which the hint and
 * victory steps read. Spots and counts come from _hiding when the act has one, otherwise from
 * random draws. OnCreate therefore settles _hiding and renews the lists before calling in here.
 * Collections are loaded in order 0 to 3, because each count depends on the running
 * collectionTotalNumber.
 */
using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Lumbrook2;

public sealed partial class GameManager
{
    private void LoadCharacterTemplate()
    {
        var character = Create(HiddenCharacterTemplate, nameof(HiddenCharacterTemplate));
        HiddenCharacter = character;
        var hotspot = TakeSpot(HiddenCharacterTemplate, HotspotCharacter);
        PlaceUnder(character, hotspot);
        SortAtSpot(character, hotspot);
        character.GetComponent<MainCharacterScript>()!.setGameManagerRef(this);
        OngletCharacter!.SetSprite(HiddenCharacterSprite);
        // Switched on last, so a clone of an inactive template has its spot and manager reference
        // before it goes live.
        character.SetActive(true);
    }

    public void LoadUniqueItemTemplate(int pNumber)
    {
        var (template, tab) = pNumber switch
        {
            2 => (UniqueItem02, OngletSecondUnique),
            3 => (UniqueItem03, OngletThirdUnique),
            _ => (UniqueItem01, OngletFirstUnique),
        };
        // Any number but 2 or 3 counts as 1, matching the switch above, so an error from Create
        // names the field really used.
        var item = Create(template, "UniqueItem0" + (pNumber is 2 or 3 ? pNumber : 1));
        var hotspot = TakeSpot(template, HotspotUniqueItem);
        PlaceUnder(item, hotspot);
        SortAtSpot(item, hotspot);
        item.GetComponent<UniqueObjectScript>()!.SetGameManagerRef(this);
        // Set after placing and sorting, so the local scale ends at one whatever the template had;
        // the character gets no such reset.
        item.Transform.LocalScale = Vector3.One;
        tab!.SetSprite(TabPictureOf(item));
        UniqueItems.Add(item);
    }

    public void LoadItemCollectionTemplate(int pNumber)
    {
        var template = CollectibleTemplate(pNumber);
        var hotspots = CollectibleHotspots(pNumber);
        var tab = OngletCollection[pNumber];

        var count = DrawCollectionCount(pNumber);
        collectionTotalNumber += count;
        for (var i = 0; i < count; i++)
        {
            var item = Create(template, CollectibleFieldName(pNumber));
            var hotspot = _hiding?.TakeSpot(template!, Transform);
            if (hotspot is null)
            {
                // A collection that runs out of its own hotspots borrows from the unique objects'
                // list for the rest of the loop. Those draws shrink that shared list, so the
                // unique objects are placed first.
                if (hotspots.Count == 0)
                    hotspots = HotspotUniqueItem;
                hotspot = TakeHotspot(hotspots);
            }
            PlaceUnder(item, hotspot);
            SortAtSpot(item, hotspot);
            item.Transform.LocalScale = Vector3.One;
            item.GetComponent<UniqueObjectScript>()!.SetGameManagerRef(this);
            collectibleItems.Add(item);
        }
        tab.SetSprite(TabPictureOf(template!));
        tab.SetCounter(count, true);
        // One entry per collection, so the index equals pNumber only while collections load in
        // order from 0.
        InitialPitchForObjects.Add(0);
    }

    /// <summary>Keeps the total near the middle of the range: after a small average the next count is drawn high, and the other way round.</summary>
    private int DrawCollectionCount(int k)
    {
        var random = Runtime.Random;
        if (_hiding is not null && CollectibleTemplate(k) is { } template)
            return _hiding.CountOf(template);
        // No earlier collection exists yet, so there is no average, and dividing by k would fail.
        if (k == 0)
            return random.Range(CollectionQuantityMin, CollectionQuantityMax);
        var mid = (CollectionQuantityMin + CollectionQuantityMax) / 2;
        // Integer division over the k collections already counted. With a range of 4 to 10, mid is
        // 7; a total of 17 after two collections averages 8, so the next count is drawn between 4
        // and 7.
        var average = collectionTotalNumber / k;
        return average <= mid
            ? random.Range(mid, CollectionQuantityMax)
            : random.Range(CollectionQuantityMin, mid);
    }

    public SceneObject? CollectibleTemplate(int k) => k switch
    {
        0 => PrimaryCollectible,
        1 => SecondaryCollectible,
        2 => TertiaryCollectible,
        3 => QuaternaryCollectible,
        _ => throw new ArgumentOutOfRangeException(nameof(k), k, "A collection index is 0 to 3."),
    };

    /// <summary>
    /// Hands out the live list, not a copy, so hotspots taken from it stay taken.
    /// </summary>
    public List<SceneObject> CollectibleHotspots(int k) => k switch
    {
        0 => HotspotPrimaryCollectible,
        1 => HotspotSecondaryCollectible,
        2 => HotspotTertiaryCollectible,
        3 => HotspotQuaternaryCollectible,
        _ => throw new ArgumentOutOfRangeException(nameof(k), k, "A collection index is 0 to 3."),
    };

    private static string CollectibleFieldName(int k) => k switch
    {
        0 => nameof(PrimaryCollectible),
        1 => nameof(SecondaryCollectible),
        2 => nameof(TertiaryCollectible),
        _ => nameof(QuaternaryCollectible),
    };

    /// <summary>Draws a hotspot and removes it, so no two things share one. An empty list fails here, as a scene without enough hotspots must.</summary>
    private static SceneObject TakeHotspot(List<SceneObject> hotspots)
    {
        var index = HostRuntime.Current.Random.Range(0, hotspots.Count);
        var hotspot = hotspots[index];
        hotspots.RemoveAt(index);
        return hotspot;
    }

    private SceneObject Create(SceneObject? template, string field)
    {
        if (template is null)
            throw new InvalidOperationException("The act " + Name + " has no template in " + field + ".");
        var created = Instantiate(template);
        created.Transform.Position = Vector3.Zero;
        created.Transform.Rotation = Quaternion.Identity;
        return created;
    }

    private static void PlaceUnder(SceneObject thing, SceneObject hotspot)
    {
        thing.Transform.SetParent(hotspot.Transform, true);
        // Zeroed after parenting, because local values are measured from the parent: the thing
        // then sits exactly on its hotspot.
        thing.Transform.LocalPosition = Vector3.Zero;
        thing.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The picture of a unique object or collectible: the sprite of its first child's child "Image".</summary>
    public static Sprite? TabPictureOf(SceneObject thing) => ImageOf(thing)?.SceneObject.GetComponent<SpriteRenderer>()?.Sprite;

    /// <summary>
    /// Null means no picture; HintPointOf then rings the thing's own position.
    /// </summary>
    public static Transform? ImageOf(SceneObject thing)
        => thing.Transform.ChildCount == 0 ? null : thing.Transform.GetChild(0).Find(ImageChildName);
}
