using Quillfern.Host;

namespace Quillfern.Adlark;

/// <summary>The face of a video's button: the play sprite while paused, the pause sprite while playing.</summary>
public class PlayPauseButton : Behaviour
{
    public Sprite? playButton;
    public Sprite? pauseButton;

    [NonSerialized]
    public Image? img;

    protected override void OnCreate() => img = GetComponent<Image>();

    public void OnPause() => Show(playButton);

    public void OnPlay() => Show(pauseButton);

    private void Show(Sprite? sprite)
    {
        img ??= GetComponent<Image>();
        if (img is not null && sprite is not null)
            img.Sprite = sprite;
    }
}
