using System.Globalization;
using Quillfern.Host;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>A picture on the menu for an act or a saved hiding: the story's picture, the act's or hiding's number, and a hiding's face.</summary>
public sealed class HidingThumb : Behaviour
{
    public Image? picture;
    public Image? face;
    public Text? number;
    public Button? button;

    /// <summary>The act this picture opens.</summary>
    public string Scene { get; private set; } = "";

    /// <summary>The hiding this picture plays, or null for an act picture.</summary>
    public HidingPlan? Plan { get; private set; }

    public void ShowAct(string scene)
    {
        Scene = scene;
        if (picture is not null)
            picture.Sprite = HidingArt.StoryPictureOf(scene);
        face?.SceneObject.SetActive(false);
        if (number is not null)
            number.Value = HidingArt.ActNumberOf(scene).ToString(CultureInfo.InvariantCulture);
    }

    public void ShowHiding(HidingPlan plan)
    {
        Plan = plan;
        Scene = plan.Scene;
        if (picture is not null)
            picture.Sprite = HidingArt.StoryPictureOf(plan.Scene);
        if (face is not null)
        {
            face.SceneObject.SetActive(true);
            face.Sprite = HidingArt.Load(HidingFaces.ArtOf(plan.Face));
        }
        if (number is not null)
            number.Value = plan.Number.ToString(CultureInfo.InvariantCulture);
    }
}
