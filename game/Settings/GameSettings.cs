using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

/// <summary>
/// The parents' settings, kept in the settings file beside the save and read from it each time, so a
/// restart finds them. Setting one applies it at once and writes the file, except the volumes, which a
/// slider moves every frame: they are written by <see cref="Save"/> (the corner calls it as it closes) or
/// at quit. A value out of its range reads as the default.
/// </summary>
public static class GameSettings
{
    public const string MusicVolumeKey = "sound.music";
    public const string EffectsVolumeKey = "sound.effects";
    public const string MusicMutedKey = "sound.music.muted";
    public const string EffectsMutedKey = "sound.effects.muted";
    public const string ReducedMotionKey = "motion.reduced";
    public const string LeftHandedKey = "hand.left";

    /// <summary>Volumes are kept as whole percents.</summary>
    public const int DefaultVolume = 100;

    // Per runtime: a new one starts with no listeners left from the last one's objects.
    private static readonly RuntimeLocal<Action?> s_changed = new();

    /// <summary>Raised after any setting changed, so what shows it can follow.</summary>
    public static event Action? Changed
    {
        add => s_changed.Value += value;
        remove => s_changed.Value -= value;
    }

    private static PersistentSettings Store => HostRuntime.Current.Settings;

    public static GameLanguage Language
    {
        get => GameLanguages.FromSystem(Store.GetInt(TranslationAsset.LanguageSettingKey, -1));
        set
        {
            if (GameLanguages.ToSystem(value) is { } language)
                Store.SetInt(TranslationAsset.LanguageSettingKey, (int)language);
            else
                Store.DeleteKey(TranslationAsset.LanguageSettingKey);
            ApplyLanguage();
            Commit();
        }
    }

    public static int MusicVolume
    {
        get => Percent(MusicVolumeKey);
        set => SetAndApply(MusicVolumeKey, Math.Clamp(value, 0, 100), saveNow: false);
    }

    public static int EffectsVolume
    {
        get => Percent(EffectsVolumeKey);
        set => SetAndApply(EffectsVolumeKey, Math.Clamp(value, 0, 100), saveNow: false);
    }

    public static bool MusicMuted
    {
        get => Flag(MusicMutedKey);
        set => SetAndApply(MusicMutedKey, value ? 1 : 0);
    }

    public static bool EffectsMuted
    {
        get => Flag(EffectsMutedKey);
        set => SetAndApply(EffectsMutedKey, value ? 1 : 0);
    }

    /// <summary>No camera flights, no decor sway or wobble, fewer particles.</summary>
    public static bool ReducedMotion
    {
        get => HostRuntime.Current is not null && Flag(ReducedMotionKey);
        set => SetAndApply(ReducedMotionKey, value ? 1 : 0);
    }

    /// <summary>The act's hint and home buttons change sides.</summary>
    public static bool LeftHanded
    {
        get => Flag(LeftHandedKey);
        set => SetAndApply(LeftHandedKey, value ? 1 : 0);
    }

    /// <summary>Pushes the stored settings into the running systems; each scene's controller calls it as it starts.</summary>
    public static void Apply()
    {
        ApplySound();
        ApplyLanguage();
    }

    private static void ApplySound()
    {
        var mix = AudioSystem.For(HostRuntime.Current).Mix;
        mix.MusicVolume = MusicVolume / 100f;
        mix.EffectsVolume = EffectsVolume / 100f;
        mix.MusicMuted = MusicMuted;
        mix.EffectsMuted = EffectsMuted;
    }

    /// <summary>The table chooses again (the stored choice first, else the device's), and every shown text follows, downloaded ones too.</summary>
    private static void ApplyLanguage()
    {
        var table = Translation.LoadTable();
        if (table is null || table.CachedLang == table.ChooseLang())
            return;
        table.CachedLang = SystemLanguage.Unknown;
        var texts = new List<ILanguageFollower>();
        HostRuntime.Current.Scenes.FindObjectsOfType(texts);
        for (var i = 0; i < texts.Count; i++)
            texts[i].FollowLanguage();
    }

    /// <summary>Writes what changed to the settings file.</summary>
    public static void Save()
    {
        if (Store.IsDirty)
            Store.Save();
    }

    private static void SetAndApply(string key, int value, bool saveNow = true)
    {
        Store.SetInt(key, value);
        ApplySound();
        Commit(saveNow);
    }

    private static void Commit(bool saveNow = true)
    {
        if (saveNow)
            Save();
        s_changed.Value?.Invoke();
    }

    private static int Percent(string key)
    {
        var value = Store.GetInt(key, DefaultVolume);
        return value is >= 0 and <= 100 ? value : DefaultVolume;
    }

    private static bool Flag(string key) => Store.GetInt(key, 0) == 1;
}
