using Quillfern.Host;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>
/// Beside the thing the designer moves: one of three pictures a child reads without words (plain to see,
/// well hidden, lost), each with its own sound when it comes up.
/// </summary>
public sealed class HidingMeter : Behaviour
{
    /// <summary>The pictures of plain to see, well hidden and lost, in that order.</summary>
    public SceneObject[] pictures = Array.Empty<SceneObject>();

    /// <summary>Their sounds, in the same order.</summary>
    public AudioSource[] sounds = Array.Empty<AudioSource>();

    public HidingGrade Grade { get; private set; }

    /// <summary>How much of the thing shows, 0 to 1, as last measured.</summary>
    public float Visible { get; private set; }

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>Shows the grade of <paramref name="visible"/>; its sound plays when the grade changes or <paramref name="sound"/> asks.</summary>
    public void Show(float visible, bool sound)
    {
        var grade = SpotVisibility.Grade(visible);
        var changed = grade != Grade || !IsShown;
        Visible = visible;
        Grade = grade;
        SceneObject.SetActive(true);
        for (var i = 0; i < pictures.Length; i++)
            pictures[i]?.SetActive(i == (int)grade);
        if ((changed || sound) && (int)grade < sounds.Length && sounds[(int)grade] is { } source)
            source.Play();
    }

    public void Hide() => SceneObject.SetActive(false);
}
