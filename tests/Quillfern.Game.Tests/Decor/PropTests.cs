/*
 * Taps the decoration of real acts and checks that each piece answers with movement or sound
 * without counting as a find. FreePointOn searches for a screen point that touches the prop but no
 * hidden thing, TapScreen taps it, and FoundCount confirms that nothing was found. Other tests
 * move a thing or a bush over a prop on purpose, to pin which of two overlapping objects gets the
 * tap.
 */
using System.Numerics;
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Tools;

namespace Quillfern.Game.Tests.Decor;

public sealed class PropTests : RealActFixture
{
    /// <summary>
    /// Runs before each test case, so every case starts from a freshly opened meadow act; the
    /// creature test then opens another act in its place.
    /// </summary>
    public PropTests() => OpenAct("Meadow_Act1");

    private List<SceneObject> Things()
    {
        var things = new List<SceneObject>(Act.UniqueItems);
        things.AddRange(Act.collectibleItems);
        things.Add(Act.HiddenCharacter!);
        return things;
    }

    /// <summary>
    /// A thing without the script does not match the pattern and counts as not found. The
    /// character's find is read from the act itself, which sets its flag only once the character
    /// has been confirmed.
    /// </summary>
    private int FoundCount() => Things().Count(t => t.GetComponent<UniqueObjectScript>() is { isFound: true }) + (Act.MainCharacterIsFound ? 1 : 0);

    /// <summary>A screen point on the prop's touch area that no hidden thing's hitbox covers.</summary>
    private Vector2 FreePointOn(SceneObject prop)
        => FreePointOn(prop, prop.Transform.Find(DecorProp.TouchAreaName)!.SceneObject.GetComponent<BoxCollider2D>()!);

    private Vector2 FreePointOn(SceneObject prop, BoxCollider2D area)
    {
        // Collects the hitboxes afresh on each call, because things may have been moved or found
        // since the last one.
        var hitboxes = Things().SelectMany(t => t.GetComponentsInChildren<BoxCollider2D>()).ToList();
        var centre = prop.Transform.Position;
        // Tries a grid of 13 by 13 points around the prop's position, from its lower left corner
        // upwards. Steps of 0.25 are exact in floating point, so the last value, 1.5, is reached.
        for (var dx = -1.5f; dx <= 1.5f; dx += 0.25f)
        {
            for (var dy = -1.5f; dy <= 1.5f; dy += 0.25f)
            {
                var world = new Vector3(centre.X + dx, centre.Y + dy, area.Transform.Position.Z);
                // Each hitbox is asked about the point at its own depth, so only x and y decide
                // whether it covers the spot.
                if (area.OverlapPoint(world) && !hitboxes.Any(h => h.OverlapPoint(new Vector3(world.X, world.Y, h.Transform.Position.Z))))
                    return ScreenOf(world);
            }
        }
        // Failing here names the prop, where tapping a covered point would find a thing and make
        // the test fail for a misleading reason.
        throw new InvalidOperationException("no free point on " + prop.Name);
    }

    [Theory]
    [InlineData("World/Foreground/Grass", "rustle")]
    [InlineData("World/Scenery/TreeWest", "rustle")]
    public void A_tap_on_a_prop_wiggles_it_and_sounds_softly_and_finds_nothing(string path, string sound)
    {
        var prop = Find(path);
        // The rest pose is taken before the tap, as the wiggle must end in exactly this rotation
        // and scale and leave no drift behind.
        var rest = prop.Transform.LocalRotation;
        var restScale = prop.Transform.LocalScale;

        TapScreen(FreePointOn(prop));

        Assert.Equal(1, prop.GetComponent<DecorProp>()!.Answers);
        Assert.True(prop.GetComponent<Wiggler>()!.IsWiggling);
        Assert.True(Sounding(sound));
        StepSeconds(1f);
        Assert.False(prop.GetComponent<Wiggler>()!.IsWiggling);
        Assert.Equal(rest, prop.Transform.LocalRotation);
        Assert.Equal(restScale, prop.Transform.LocalScale);
        Assert.Equal(0, FoundCount());
    }

    [Theory]
    [InlineData("World/Hiding/Rock", "thump")]
    [InlineData("World/Hiding/BushBig", "rustle")]
    public void A_tap_on_hiding_decor_wobbles_it_with_the_sound_that_fits_it_and_finds_nothing(string path, string sound)
    {
        var piece = Find(path);

        // Hiding decor carries its collider on itself instead of on a touch area child, hence the
        // overload that takes the area.
        TapScreen(FreePointOn(piece, piece.GetComponent<BoxCollider2D>()!));

        Assert.Equal(1, piece.GetComponent<DecorVoice>()!.Plays);
        Assert.True(Sounding(sound));
        Assert.Equal(0, FoundCount());
    }

    [Theory]
    [InlineData("World/Foreground/Grass")]
    [InlineData("World/Scenery/TreeMiddle")]
    public void A_thing_peeking_in_front_of_a_prop_is_found_first(string path)
    {
        var grass = Find(path);
        var area = grass.Transform.Find(DecorProp.TouchAreaName)!.SceneObject.GetComponent<BoxCollider2D>()!;
        var thing = Act.collectibleItems[0];
        var middle = area.Transform.Position + new Vector3(area.Offset, 0f);
        // Only x and y change; the thing keeps its own depth, which has to decide that it is found
        // before the prop.
        thing.Transform.Position = new Vector3(middle.X, middle.Y, thing.Transform.Position.Z);
        // Proves that the tap point lies on the prop too, so its zero answers mean that it lost
        // the tap and not that it was missed.
        Assert.True(area.OverlapPoint(new Vector3(thing.Transform.Position.X, thing.Transform.Position.Y, area.Transform.Position.Z)));

        TapScreen(ScreenOf(thing.Transform.Position));

        Assert.True(thing.GetComponent<UniqueObjectScript>()!.isFound);
        Assert.Equal(0, grass.GetComponent<DecorProp>()!.Answers);
    }

    [Fact]
    public void Hiding_decor_in_front_of_scenery_answers_the_tap_and_the_scenery_keeps_still()
    {
        var tree = Find("World/Scenery/TreeWest");
        var piece = Find("World/Hiding/BushBig");
        var treeArea = tree.Transform.Find(DecorProp.TouchAreaName)!.SceneObject.GetComponent<BoxCollider2D>()!;
        var middle = treeArea.Transform.Position + new Vector3(treeArea.Offset, 0f);
        // The bush is moved onto the tree's touch area at its own depth, so the same tap could
        // reach both.
        piece.Transform.Position = new Vector3(middle.X, middle.Y, piece.Transform.Position.Z);
        Assert.True(treeArea.OverlapPoint(new Vector3(middle.X, middle.Y, treeArea.Transform.Position.Z)));

        TapScreen(ScreenOf(piece.Transform.Position));

        Assert.Equal(1, piece.GetComponent<DecorVoice>()!.Plays);
        Assert.Equal(0, tree.GetComponent<DecorProp>()!.Answers);
    }

    [Theory]
    [InlineData("Meadow_Act2", "Hedgehog", "boing")]
    [InlineData("Starsky_Act1", "Bat", "rustle")]
    public void A_tap_on_an_ambient_creature_makes_it_answer_and_a_thing_behind_it_is_still_found(string scene, string name, string sound)
    {
        OpenAct(scene);
        var picture = Find(name + "/Body/Picture");
        var area = picture.Transform.Find(DecorProp.TouchAreaName)!.SceneObject.GetComponent<BoxCollider2D>()!;
        var others = new List<BoxCollider2D>();
        Runtime.Scenes.FindObjectsOfType(others);
        // Leaves only colliders with a smaller z than the creature's area, the ones that would
        // take the tap before it.
        others.RemoveAll(c => c == area || c.Transform.Position.Z >= area.Transform.Position.Z);
        // A function and not a stored value, because the creature keeps moving and its middle must
        // be read again for each frame and each tap.
        Vector3 Middle() => area.Transform.LocalToWorldMatrix.Translation + new Vector3(area.Offset, 0f);
        // Wait until it walks or flies where nothing stands in front of it.
        Assert.True(StepUntil(() => !others.Any(c => c.OverlapPoint(new Vector3(Middle().X, Middle().Y, c.Transform.Position.Z)))));

        TapScreen(ScreenOf(Middle()));

        Assert.Equal(1, picture.GetComponent<DecorProp>()!.Answers);
        Assert.True(picture.GetComponent<Wiggler>()!.IsWiggling);
        Assert.True(Sounding(sound));
        Assert.Equal(0, FoundCount());

        var thing = Act.collectibleItems[0];
        // The position is frozen once, so the thing and the tap share the same point even if the
        // creature moves on.
        var at = Middle();
        thing.Transform.Position = new Vector3(at.X, at.Y, thing.Transform.Position.Z);
        TapScreen(ScreenOf(at));

        Assert.True(thing.GetComponent<UniqueObjectScript>()!.isFound);
        // Still 1 from the first tap: the second one went to the thing and did not reach the
        // creature as well.
        Assert.Equal(1, picture.GetComponent<DecorProp>()!.Answers);
    }

    [Fact]
    public void A_tap_on_a_tab_bounces_it_and_plays_its_things_sound_and_finds_nothing()
    {
        var tab = Act.OngletCollection[0];
        var screen = ScreenOf(tab.Transform.Position);

        TapScreen(screen);

        Assert.Equal(1, tab.GetComponent<TabAnswer>()!.Answers);
        // The wiggle is on the tab's Frame child, while the answer is counted on the tab itself.
        Assert.True(tab.Transform.Find("Frame")!.SceneObject.GetComponent<Wiggler>()!.IsWiggling);
        Assert.True(Sounding("pickup"));
        Assert.Equal(0, FoundCount());
    }
}
