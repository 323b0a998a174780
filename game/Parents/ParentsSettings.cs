using Quillfern.Host;

namespace Quillfern.Lumbrook2;

/// <summary>
/// The settings side of the parents' corner: the language, the music and effects levels with their mutes,
/// reduced motion and left-handed play. Every change is stored and applied at once; the controls show the
/// stored values each time the corner opens.
/// </summary>
public sealed class ParentsSettings : Behaviour
{
    public static readonly Color OnColor = new(0.49f, 0.85f, 0.34f);
    public static readonly Color OffColor = new(0.87f, 0.84f, 0.80f);

    /// <summary>One button per <see cref="GameLanguages.All"/> entry, in that order.</summary>
    public Image[] languages = Array.Empty<Image>();
    public Slider? music;
    public Slider? effects;
    /// <summary>The mute switches show the sound's state: on while it plays, off when muted.</summary>
    public CornerSwitch? musicMute;
    public CornerSwitch? effectsMute;
    public CornerSwitch? reducedMotion;
    public CornerSwitch? leftHanded;

    protected override void OnCreate()
    {
        music?.OnValueChanged.AddListener(value => GameSettings.MusicVolume = (int)MathF.Round(value));
        effects?.OnValueChanged.AddListener(value => GameSettings.EffectsVolume = (int)MathF.Round(value));
    }

    protected override void OnEnable() => Show(slide: false);

    // The sliders' levels are written once, as the corner closes.
    protected override void OnDisable() => GameSettings.Save();

    public void ChooseLanguage(int index)
    {
        if ((uint)index < (uint)GameLanguages.All.Length)
            GameSettings.Language = GameLanguages.All[index];
        Show(slide: true);
    }

    public void ToggleMusicMute()
    {
        GameSettings.MusicMuted = !GameSettings.MusicMuted;
        Show(slide: true);
    }

    public void ToggleEffectsMute()
    {
        GameSettings.EffectsMuted = !GameSettings.EffectsMuted;
        Show(slide: true);
    }

    public void ToggleReducedMotion()
    {
        GameSettings.ReducedMotion = !GameSettings.ReducedMotion;
        Show(slide: true);
    }

    public void ToggleLeftHanded()
    {
        GameSettings.LeftHanded = !GameSettings.LeftHanded;
        Show(slide: true);
    }

    private void Show(bool slide)
    {
        var language = GameSettings.Language;
        for (var i = 0; i < languages.Length && i < GameLanguages.All.Length; i++)
            if (languages[i] is { } button)
                Lit(button, GameLanguages.All[i] == language);
        music?.SetValueWithoutNotify(GameSettings.MusicVolume);
        effects?.SetValueWithoutNotify(GameSettings.EffectsVolume);
        musicMute?.Show(!GameSettings.MusicMuted, slide);
        effectsMute?.Show(!GameSettings.EffectsMuted, slide);
        reducedMotion?.Show(GameSettings.ReducedMotion, slide);
        leftHanded?.Show(GameSettings.LeftHanded, slide);
    }

    private static void Lit(Image image, bool on) => image.Color = on ? OnColor : OffColor;
}
