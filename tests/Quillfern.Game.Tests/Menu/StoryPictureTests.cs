/*
 * Checks which act a tap on a story's picture starts, for four mixes of won and available acts.
 * The save is written before the menu loads, then the picture is tapped and the test waits for the
 * expected scene. The first act not won is chosen, even if a later one is won, and a fully won
 * story starts again at act 1.
 */
using System.Numerics;
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using S = Quillfern.Lumbrook2.SaveManager.ActStatus;

namespace Quillfern.Game.Tests.Menu;

public sealed class StoryPictureTests : RealActFixture
{
    [Theory]
    [InlineData(new[] { S.WIN, S.AVAILABLE, S.AVAILABLE }, "Seashore_Act2")]
    [InlineData(new[] { S.WIN, S.WIN, S.AVAILABLE }, "Seashore_Act3")]
    [InlineData(new[] { S.AVAILABLE, S.WIN, S.AVAILABLE }, "Seashore_Act1")]
    [InlineData(new[] { S.WIN, S.WIN, S.WIN }, "Seashore_Act1")]
    public void A_tap_on_a_storys_picture_starts_its_first_act_not_yet_won(S[] seashore, string expected)
    {
        var data = new SaveManager.SaveFile();
        data.stories[1].actStatuses = seashore;
        SaveManager.saveMemory(data);
        Assert.NotNull(Runtime.Scenes.Load("Main_Menu"));
        StepSeconds(2f);
        var menu = Runtime.Scenes.FindObjectOfType<MenuManager>()!;
        var picture = menu.ArrayOfSTORY[1].Transform.Find("Picture")!.SceneObject.RectTransform!;
        Span<Vector3> corners = stackalloc Vector3[4];
        picture.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal, so their mean is the middle wherever the pivot lies.
        var centre = (corners[0] + corners[2]) * 0.5f;

        TapScreen(new Vector2(centre.X, centre.Y));

        Assert.True(StepUntil(() => Runtime.Scenes.LoadedScenes.Any(s => s.Name == expected)));
        Assert.Equal(1, SaveManager.focusedOnStory);
    }
}
