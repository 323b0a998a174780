/*
 * Walks from the story menu through the parental gate into the corner with taps at screen
 * positions. The constructor loads Main_Menu and waits out its intro, which the tests need before
 * they tap the parents' button. Gate and Corner look up the current objects on each use, so they
 * stay right when a test loads the menu again. The right answer is read from the gate itself, so
 * the question asked does not matter.
 */
using System.Numerics;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Testing;
using Quillfern.Tools;
using static Quillfern.Testing.ScreenBoxes;

namespace Quillfern.Game.Tests.Menu;

/// <summary>The shipped story menu's parents' corner: only through the gate, and whole at every window size.</summary>
public sealed class ParentsCornerTests : HeadlessTestHost
{
    public ParentsCornerTests()
        : base(RepositoryFolders.GameContent)
    {
        GameContentTypes.Register();
        Assert.NotNull(Runtime.Scenes.Load("Main_Menu"));
        // The menu's intro slides the parents' button in.
        Step(150);
    }

    private ParentalCheckManager Gate => ParentalCheckManager.Instance!;

    /// <summary>
    /// Splits at the first slash: "MenuCanvas/ParentsButton" gives the root "MenuCanvas" and the
    /// path "ParentsButton" below it. A root alone cannot be asked for, as the slice throws when
    /// there is no slash.
    /// </summary>
    private SceneObject Find(string path)
    {
        var slash = path.IndexOf('/');
        var root = Runtime.Scenes.ActiveScene!.Roots.First(r => r.Name == path[..slash]);
        return root.Transform.Find(path[(slash + 1)..])!.SceneObject;
    }

    /// <summary>
    /// Null until the pool exists and holds this dialog, so before the first opening the tests
    /// accept either null or inactive as closed.
    /// </summary>
    private DialogBoxTemplate? Corner
    {
        get
        {
            var parents = Runtime.Content.LoadAsset<DialogBox>("templates/DialogParents.asset.yaml");
            return PooledDialogBox.Instance is { } pool && pool.dialogBoxes.TryGetValue(parents, out var box) ? box : null;
        }
    }

    private void Tap(Vector2 at)
    {
        Input.Press(0, at);
        Step();
        Input.Release(0);
        Step();
    }

    private static Vector2 CentreOf(SceneObject obj) => new(obj.Transform.Position.X, obj.Transform.Position.Y);

    private void OpenCorner()
    {
        Tap(CentreOf(Find("MenuCanvas/ParentsButton")));
        Step();
        Tap(CentreOf(Gate.answer[Gate.idGoodAnswers].Transform.Parent!.SceneObject));
        Step(2);
    }

    [Fact]
    public void The_parents_button_shows_the_gate_first_and_only_a_right_answer_opens_the_corner()
    {
        Tap(CentreOf(Find("MenuCanvas/ParentsButton")));
        Step();

        Assert.True(Gate.panel!.ActiveInHierarchy);
        Assert.True(Corner is null || !Corner.IsActive);

        // Picks a wrong answer whichever one is right; the remainder wraps, so a right answer at 3
        // gives 0.
        Tap(CentreOf(Gate.answer[(Gate.idGoodAnswers + 1) % 4].Transform.Parent!.SceneObject));
        Assert.True(Corner is null || !Corner.IsActive);
        // The right answer is tried only after this wait, so the test says nothing about a tap
        // that follows a wrong answer at once.
        Step(181);
        Tap(CentreOf(Gate.answer[Gate.idGoodAnswers].Transform.Parent!.SceneObject));
        Step();

        Assert.False(Gate.panel.ActiveInHierarchy);
        Assert.False(Gate.IsChecking);
        Assert.True(Corner!.IsActive);

        // Closing the gate without an answer leaves the corner closed.
        Corner.Close();
        Step();
        Tap(CentreOf(Find("MenuCanvas/ParentsButton")));
        Step();
        Tap(CentreOf(Gate.SceneObject.Transform.Find("Panel/Card/CloseButton")!.SceneObject));
        Step();
        // The corner was opened before and stays in the pool after closing, so here IsActive tells
        // the state and null would be an error.
        Assert.False(Corner.IsActive);
        Assert.False(Gate.IsChecking);
    }

    [Fact]
    public void The_rating_prompt_never_shows_over_the_childs_menu_and_waits_for_the_corner_behind_the_gate()
    {
        // Searched for on each call, because the loop below loads the menu again and a kept
        // reference would point into an earlier one.
        RateMe Prompt() => Runtime.Scenes.FindObjectOfType<RateMe>()!;

        // A child's afternoon: back to the menu again and again, well past the prompt's count.
        for (var visit = 2; visit <= 10; visit++)
        {
            // The constructor's load was the first visit, so these nine make ten.
            Assert.NotNull(Runtime.Scenes.Load("Main_Menu"));
            Step(300);
            Assert.False(Prompt().container!.ActiveInHierarchy, $"the prompt showed over the menu on visit {visit}");
        }
        // The prompt is due and still hidden, so it is held back by the place and not by its
        // count.
        Assert.True(Prompt().IsDue);

        // A wrong answer at the gate asks nothing either.
        Tap(CentreOf(Find("MenuCanvas/ParentsButton")));
        Step();
        Tap(CentreOf(Gate.answer[(Gate.idGoodAnswers + 1) % 4].Transform.Parent!.SceneObject));
        Step(2);
        Assert.False(Prompt().container!.ActiveInHierarchy);
        Step(181);
        Tap(CentreOf(Gate.answer[Gate.idGoodAnswers].Transform.Parent!.SceneObject));
        Step(2);

        Assert.True(Corner!.IsActive);
        Assert.True(Prompt().container!.ActiveInHierarchy);
        Assert.True(Prompt().enjoy!.ActiveInHierarchy);
        // Both are active at once; the higher sorting order puts the prompt in front of the
        // corner.
        Assert.True(Prompt().GetComponent<Canvas>()!.SortingOrder > Corner.GetComponent<Canvas>()!.SortingOrder);

        // "Later" leaves the parent in the corner.
        Tap(CentreOf(Find("RateMe/Container/Enjoy/CloseButton")));
        Step(2);
        Assert.False(Prompt().container!.ActiveInHierarchy);
        Assert.True(Corner.IsActive);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1440, 810)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(600, 850)]
    [InlineData(2560, 720)]
    [InlineData(3440, 600)]
    [InlineData(480, 320)]
    public void Every_button_of_the_corner_and_the_gate_stays_inside_its_card_and_the_window(int width, int height)
    {
        Runtime.Screen.SetSize(width, height);
        Step(2);
        Tap(CentreOf(Find("MenuCanvas/ParentsButton")));
        Step(2);
        // Measured before the answer below, which closes the gate.
        AssertWhole(Gate.SceneObject.Transform.Find("Panel/Card")!.SceneObject, width, height);
        Tap(CentreOf(Gate.answer[Gate.idGoodAnswers].Transform.Parent!.SceneObject));
        Step(2);

        var corner = Corner!;
        Assert.True(corner.IsActive);
        AssertWhole(corner.SceneObject.Transform.Find("Card")!.SceneObject, width, height);
    }

    /// <summary>The card inside the window; one taller than the window (it scrolls) inside its width, opening at its top.</summary>
    private static void AssertWhole(SceneObject card, int width, int height)
    {
        var cardBox = ScreenBox(card);
        var tall = cardBox.Max.Y - cardBox.Min.Y > height;
        // A card taller than the window may run out below, but its top must lie within the
        // window's uppermost 40 px. In a 320 px high window that means above 280 and at most
        // 320.5; the half pixel allows for rounding.
        Assert.True(cardBox.Min.X >= 0 && cardBox.Max.X <= width && (tall ? cardBox.Max.Y <= height + 0.5f && cardBox.Max.Y > height - 40f : cardBox.Min.Y >= 0 && cardBox.Max.Y <= height),
            $"{card.Transform.HierarchyPath} spans {cardBox.Min}..{cardBox.Max} on a {width}x{height} window");
        var buttons = ShownButtons(card);
        // An empty list would let the loop below pass without checking a button.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            // Buttons are held against the card, not the window, so those of a tall card may lie
            // below the window's edge until it is scrolled.
            var box = ScreenBox(button.SceneObject);
            Assert.True(box.Min.X >= cardBox.Min.X - 0.5f && box.Min.Y >= cardBox.Min.Y - 0.5f && box.Max.X <= cardBox.Max.X + 0.5f && box.Max.Y <= cardBox.Max.Y + 0.5f,
                $"{button.SceneObject.Transform.HierarchyPath} spans {box.Min}..{box.Max} outside its card {cardBox.Min}..{cardBox.Max} at {width}x{height}");
        }
    }
}
