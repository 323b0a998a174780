/*
 * Checks that player settings act on live scene objects at once and survive a restart. The usual
 * path is to open an act, change a static GameSettings value, check the affected objects, then
 * call Restart, open the act again and check once more. Scene objects belong to the runtime that
 * loaded them, so they are looked up again after each restart. The last two tests replace the
 * settings file between the end of one runtime and the start of the next.
 */
using System.Numerics;
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Tools;

namespace Quillfern.Game.Tests.Settings;

public sealed class SettingsTests : RealActFixture
{
    private string SettingsPath => Path.Combine(DataDir, PersistentSettings.FileName);

    /// <summary>
    /// Builds a text outside the act's own content. The category and entry are set after the
    /// component is added, so Reenable makes it take them up before the text is read.
    /// </summary>
    private Text Label(int category, int entry)
    {
        var label = new SceneObject("Label", rectTransform: true);
        var text = label.AddComponent<Text>();
        var translation = label.AddComponent<Translation>();
        translation.category = category;
        translation.entry = entry;
        translation.Reenable();
        return text;
    }

    [Fact]
    public void Music_and_effects_levels_and_mutes_reach_the_sources_at_once_and_after_a_restart()
    {
        OpenAct("Meadow_Act1");
        var ambient = Find("Ambient").GetComponent<AudioSource>()!;
        var tapSound = Find("World/Far").GetComponent<AudioSource>()!;
        // With the default settings the music level leaves the source's own volume unchanged.
        Assert.Equal(ambient.Volume, ambient.AudibleVolume);

        GameSettings.MusicVolume = 40;
        // 150 is above the range and is held at 100, so effects play at their full own volume; the
        // restart below reads 100 back.
        GameSettings.EffectsVolume = 150;
        Assert.Equal(ambient.Volume * 0.4f, ambient.AudibleVolume, 4);
        Assert.Equal(tapSound.Volume, tapSound.AudibleVolume, 4);
        GameSettings.EffectsMuted = true;
        Assert.Equal(0f, tapSound.AudibleVolume);

        Restart();
        OpenAct("Meadow_Act1");
        ambient = Find("Ambient").GetComponent<AudioSource>()!;
        tapSound = Find("World/Far").GetComponent<AudioSource>()!;
        Assert.Equal(40, GameSettings.MusicVolume);
        Assert.Equal(100, GameSettings.EffectsVolume);
        Assert.Equal(ambient.Volume * 0.4f, ambient.AudibleVolume, 4);
        // The mute is stored apart from the level: the level reads 100 while the sound stays
        // silent, and lifting the mute brings the full volume back.
        Assert.Equal(0f, tapSound.AudibleVolume);
        GameSettings.EffectsMuted = false;
        Assert.Equal(tapSound.Volume, tapSound.AudibleVolume, 4);
    }

    [Fact]
    public void A_chosen_language_changes_the_shown_texts_at_once_is_kept_and_device_follows_the_device_again()
    {
        Runtime.Device.SystemLanguage = SystemLanguage.German;
        OpenAct("Meadow_Act1");
        var title = Label(0, 0);
        Assert.Equal("Für Erwachsene", title.Value);

        GameSettings.Language = GameLanguage.French;
        Assert.Equal("Pour les grands", title.Value);

        Restart();
        // Set to German again so that the French text can come only from the stored choice.
        Runtime.Device.SystemLanguage = SystemLanguage.German;
        OpenAct("Meadow_Act1");
        Assert.Equal(GameLanguage.French, GameSettings.Language);
        Assert.Equal("Pour les grands", Label(0, 0).Value);

        GameSettings.Language = GameLanguage.Device;
        Assert.Equal("Für Erwachsene", Label(0, 0).Value);
    }

    [Fact]
    public void Left_handed_puts_the_hint_button_on_the_left_and_home_on_the_right_and_back()
    {
        OpenAct("Meadow_Act1");
        var hint = Find("Main Camera/ActUI/HintButton").Transform;
        var home = Find("Main Camera/ActUI/HomeButton").Transform;
        // Gives the horizontal pixel at which an object appears; 960 is the middle of a view 1920
        // pixels wide.
        float Side(Transform t) => Quillfern.Host.Camera.Main!.WorldToScreenPoint(t.Position).X;
        Assert.True(Side(hint) > 960 && Side(home) < 960);

        GameSettings.LeftHanded = true;
        // The buttons are read after a frame has run with the new setting.
        Step();
        Assert.True(Side(hint) < 960 && Side(home) > 960);

        Restart();
        OpenAct("Meadow_Act1");
        hint = Find("Main Camera/ActUI/HintButton").Transform;
        home = Find("Main Camera/ActUI/HomeButton").Transform;
        Assert.True(Side(hint) < 960 && Side(home) > 960);
        GameSettings.LeftHanded = false;
        Step();
        Assert.True(Side(hint) > 960 && Side(home) < 960);
    }

    [Fact]
    public void Reduced_motion_cuts_the_hint_focus_and_stills_the_decor_and_is_kept()
    {
        // Set before the restart, so the act opens with the stored value already in force.
        GameSettings.ReducedMotion = true;
        Restart();
        OpenAct("Meadow_Act1");
        Assert.True(GameSettings.ReducedMotion);
        var log = Find("World/Hiding/Log");
        Assert.False(log.GetComponent<Animator>()!.Enabled);
        var grass = Find("World/Foreground/Grass");
        // Compared again more than thirty frames later to show that the grass does not sway.
        var still = grass.Transform.Position;

        // Put the character far from the view, so a flight would take frames.
        Act.HiddenCharacter!.Transform.Position = new Vector3(4f, 0f, Act.HiddenCharacter.Transform.Position.Z);
        Act.FindHidenObject();
        // Taken after the hint is asked for but before a frame runs. The camera must differ after
        // one step and then hold its X for thirty more, which a gradual flight would not do.
        var before = Rig.Transform.Position;
        Step();
        var after = Rig.Transform.Position;
        Step(30);
        Assert.NotEqual(before.X, after.X);
        Assert.Equal(Rig.Transform.Position.X, after.X, 3);
        Assert.Equal(still, grass.Transform.Position);

        // The victory's confetti falls thinner.
        Act.TouchAllItems();
        var confetti = Find("Main Camera/Outro/Confetti");
        Assert.True(StepUntil(() => confetti.ActiveInHierarchy));
        Step();
        // The authored rate of 40 is cut to 0.3 of itself, which is 12.
        Assert.Equal(40f * 0.3f, confetti.GetComponent<ParticleSystem>()!.Emission.RateOverTime, 3);

        // Switching the setting off must restore the objects already in the scene, without opening
        // the act again.
        GameSettings.ReducedMotion = false;
        Assert.True(log.GetComponent<Animator>()!.Enabled);
        Assert.Equal(40f, confetti.GetComponent<ParticleSystem>()!.Emission.RateOverTime, 3);
    }

    [Fact]
    public void A_damaged_settings_file_falls_back_to_the_defaults_with_a_log_line()
    {
        GameSettings.MusicVolume = 30;
        // The old runtime is ended before the file is replaced, so its shutdown cannot overwrite
        // the damaged text.
        Runtime.Quit();
        Runtime.Dispose();
        // The text breaks off after a complete music value of 30, yet the default is expected:
        // nothing is salvaged from a file that does not parse.
        File.WriteAllText(SettingsPath, "{ \"sound.music\": 30, ");
        Restart();

        Assert.Equal(GameSettings.DefaultVolume, GameSettings.MusicVolume);
        Assert.False(GameSettings.LeftHanded);
        Assert.Equal(GameLanguage.Device, GameSettings.Language);
        Assert.Equal(1, CountLogLines("unreadable"));
        OpenAct("Meadow_Act1");
        // After the fallback, settings must still be writable, so 20 has to survive another
        // restart.
        GameSettings.MusicVolume = 20;
        Restart();
        Assert.Equal(20, GameSettings.MusicVolume);
    }

    /// <summary>
    /// Out-of-range values in the file are not clamped as the setter does with 150: a music level
    /// of -5 gives the default rather than 0. A number in place of the left-handed flag and the
    /// language numbers 999 and 6 fall back as well.
    /// </summary>
    [Theory]
    [InlineData("{ \"sound.music\": 250, \"hand.left\": 7, \"language\": 999 }")]
    [InlineData("{ \"sound.music\": -5, \"language\": 6 }")]
    public void Values_out_of_their_range_read_as_the_defaults(string json)
    {
        Runtime.Quit();
        Runtime.Dispose();
        File.WriteAllText(SettingsPath, json);
        Restart();

        Assert.Equal(GameSettings.DefaultVolume, GameSettings.MusicVolume);
        Assert.False(GameSettings.LeftHanded);
        Assert.Equal(GameLanguage.Device, GameSettings.Language);
    }
}
