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
    public Image? musicMute;
    public Image? effectsMute;
    public Image? reducedMotion;
    public Image? leftHanded;

    protected override void OnCreate()
    {
        music?.OnValueChanged.AddListener(value => GameSettings.MusicVolume = (int)MathF.Round(value));
        effects?.OnValueChanged.AddListener(value => GameSettings.EffectsVolume = (int)MathF.Round(value));
    }

    protected override void OnEnable() => Show();

    // The sliders' levels are written once, as the corner closes.
    protected override void OnDisable() => GameSettings.Save();

    public void ChooseLanguage(int index)
    {
        if ((uint)index < (uint)GameLanguages.All.Length)
            GameSettings.Language = GameLanguages.All[index];
        Show();
    }

    public void ToggleMusicMute()
    {
        GameSettings.MusicMuted = !GameSettings.MusicMuted;
        Show();
    }

    public void ToggleEffectsMute()
    {
        GameSettings.EffectsMuted = !GameSettings.EffectsMuted;
        Show();
    }

    public void ToggleReducedMotion()
    {
        GameSettings.ReducedMotion = !GameSettings.ReducedMotion;
        Show();
    }

    public void ToggleLeftHanded()
    {
        GameSettings.LeftHanded = !GameSettings.LeftHanded;
        Show();
    }

    private void Show()
    {
        var language = GameSettings.Language;
        for (var i = 0; i < languages.Length && i < GameLanguages.All.Length; i++)
            Lit(languages[i], GameLanguages.All[i] == language);
        music?.SetValueWithoutNotify(GameSettings.MusicVolume);
        effects?.SetValueWithoutNotify(GameSettings.EffectsVolume);
        Lit(musicMute, GameSettings.MusicMuted);
        Lit(effectsMute, GameSettings.EffectsMuted);
        Lit(reducedMotion, GameSettings.ReducedMotion);
        Lit(leftHanded, GameSettings.LeftHanded);
    }

    private static void Lit(Image? image, bool on)
    {
        if (image is not null)
            image.Color = on ? OnColor : OffColor;
    }
}
