/*
 * Drives the parents' corner of the real Main_Menu scene with simulated taps and checks both what
 * the controls show and what reaches the disk. The constructor writes a save with known progress
 * first, then OpenCorner loads the menu, passes the gate and returns the dialog, which is kept in
 * Corner. Part finds controls below that dialog and Tap presses them. The progress tests read the
 * save file back; the settings tests read the settings file, the labels and the audio mix.
 */
using System.Numerics;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Testing;
using Quillfern.Tools;
using S = Quillfern.Lumbrook2.SaveManager.ActStatus;

namespace Quillfern.Game.Tests.Menu;

/// <summary>The parents' corner of the shipped menu used by taps: progress asks first, settings apply at once and last.</summary>
public sealed class CornerSettingsTests : HeadlessTestHost
{
    public CornerSettingsTests()
        : base(RepositoryFolders.GameContent)
    {
        GameContentTypes.Register();
        var data = new SaveManager.SaveFile();
        // Two won acts here and one in story 3 let the replay test tell a reset of one story from
        // a reset of them all.
        data.stories[1].actStatuses = new[] { S.WIN, S.WIN, S.AVAILABLE };
        data.stories[3].actStatuses = new[] { S.WIN, S.AVAILABLE, S.AVAILABLE };
        SaveManager.saveMemory(data);
        Corner = OpenCorner();
    }

    /// <summary>
    /// Part reads this on each call, so the restart test only has to assign the newly opened dialog
    /// for the helpers to work on it.
    /// </summary>
    private DialogBoxTemplate Corner { get; set; }

    /// <summary>
    /// Shows the dialog by code and answers the gate with its own idGoodAnswers, so no test here
    /// depends on the menu button or on which question was asked.
    /// </summary>
    private DialogBoxTemplate OpenCorner()
    {
        Assert.NotNull(Runtime.Scenes.Load("Main_Menu"));
        Step(150);
        var box = Runtime.Content.LoadAsset<DialogBox>("templates/DialogParents.asset.yaml");
        DialogBox.Show(box);
        Step(2);
        var gate = ParentalCheckManager.Instance!;
        gate.ButtonAnswer(gate.idGoodAnswers);
        Step(3);
        // The pool is keyed by the dialog asset, so the lookup needs the same loaded object that
        // was passed to Show.
        var corner = PooledDialogBox.Instance!.dialogBoxes[box];
        Assert.True(corner.IsActive);
        return corner;
    }

    private string SavePath => Path.Combine(DataDir, "Lumbrook_file.dat");

    /// <summary>
    /// Paths start below the dialog's panels, as in "Progress/Castle". The title and the version
    /// line stand outside them and are looked up from Corner directly.
    /// </summary>
    private SceneObject Part(string path) => Corner.Transform.Find("Card/Content/Panels/" + path)!.SceneObject;

    /// <summary>
    /// Corners 0 and 2 are opposite, so their mean is the centre: (100, 40) and (300, 100) give
    /// (200, 70). World x and y are passed on as screen coordinates without a camera. The press and
    /// the release each get a frame of their own.
    /// </summary>
    private void Tap(SceneObject obj)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        obj.RectTransform!.GetWorldCorners(corners);
        var at = (corners[0] + corners[2]) * 0.5f;
        Input.Press(0, new Vector2(at.X, at.Y));
        Step();
        Input.Release(0);
        Step();
    }

    [Fact]
    public void Play_again_asks_first_and_then_rewrites_only_that_story()
    {
        var confirm = Part("Confirm");
        Assert.False(confirm.ActiveSelf);
        // Castle's row offers no replay, so a tap on its button must not even raise the question.
        Assert.False(Part("Progress/Castle").GetComponent<StoryProgressRow>()!.CanPlayAgain);
        Tap(Part("Progress/Castle/PlayAgain"));
        Assert.False(confirm.ActiveSelf);

        Tap(Part("Progress/Seashore/PlayAgain"));
        Assert.True(confirm.ActiveSelf);
        Tap(Part("Confirm/No"));
        Assert.False(confirm.ActiveSelf);
        // Read from the disk, not from memory: answering No must leave the stored acts as the
        // constructor wrote them.
        Assert.Equal(new[] { S.WIN, S.WIN, S.AVAILABLE }, SaveManager.loadSaveData(SavePath).stories[1].actStatuses);

        Tap(Part("Progress/Seashore/PlayAgain"));
        Tap(Part("Confirm/Yes"));

        var saved = SaveManager.loadSaveData(SavePath);
        Assert.Equal(new[] { S.AVAILABLE, S.AVAILABLE, S.AVAILABLE }, saved.stories[1].actStatuses);
        // The win in story 3 survives, which shows that Yes rewrote story 1 alone.
        Assert.Equal(new[] { S.WIN, S.AVAILABLE, S.AVAILABLE }, saved.stories[3].actStatuses);
        Assert.False(Part("Progress/Seashore").GetComponent<StoryProgressRow>()!.CanPlayAgain);

        // Closing the corner builds the menu again, showing the story afresh.
        var menu = Runtime.Scenes.FindObjectOfType<MenuManager>();
        Corner.Close();
        // Comparing references is what proves the rebuild, since the manager from before the close
        // would pass a plain null check.
        Assert.True(StepUntil(() => Runtime.Scenes.FindObjectOfType<MenuManager>() is { } again && !ReferenceEquals(again, menu)));
    }

    [Fact]
    public void Start_over_asks_first_then_every_story_is_available()
    {
        // Starting over asks through the same Confirm panel as the replay of a single story.
        Tap(Part("Progress/StartOver"));
        Tap(Part("Confirm/Yes"));

        Assert.All(SaveManager.loadSaveData(SavePath).stories, s => Assert.Equal(new[] { S.AVAILABLE, S.AVAILABLE, S.AVAILABLE }, s.actStatuses));
    }

    [Fact]
    public void Settings_chosen_by_taps_apply_at_once_and_are_in_the_settings_file()
    {
        var title = Corner.Transform.Find("Card/Content/Title")!.SceneObject.GetComponent<Text>()!;
        // With the device set to English, a French title can only come from the tapped choice.
        Runtime.Device.SystemLanguage = SystemLanguage.English;

        Tap(Part("Settings/Language/Francais"));
        Assert.Equal("Coin des parents", title.Value);
        Assert.Equal(ParentsSettings.OnColor, Part("Settings/Language/Francais").GetComponent<Image>()!.Color);
        Assert.Equal(ParentsSettings.OffColor, Part("Settings/Language/Device").GetComponent<Image>()!.Color);

        Tap(Part("Settings/Music/MusicToggle"));
        Tap(Part("Settings/Hand/HandToggle"));
        Tap(Part("Settings/Motion/MotionToggle"));
        // Set by value instead of a drag. The slider counts in hundredths of the mix level, so 35
        // must arrive as 0.35 below.
        Part("Settings/Effects/Volume").GetComponent<Slider>()!.Value = 35;

        Assert.True(AudioSystem.For(Runtime).Mix.MusicMuted);
        Assert.Equal(0.35f, AudioSystem.For(Runtime).Mix.EffectsVolume, 3);
        // A slider writes its level once, as the corner closes, not at every step of a drag.
        var settingsFile = Path.Combine(DataDir, PersistentSettings.FileName);
        // The quotes make the search match the whole key and not a part of a longer one. The taps
        // above must already have created the file, or reading it would throw.
        Assert.DoesNotContain("\"" + GameSettings.EffectsVolumeKey + "\"", File.ReadAllText(settingsFile));
        // A second tap on the language already chosen must keep the choice: its key is expected in
        // the file below.
        Tap(Part("Settings/Language/Francais"));
        Corner.Close();
        Step();
        var stored = File.ReadAllText(settingsFile);
        foreach (var key in new[] { TranslationAsset.LanguageSettingKey, GameSettings.MusicMutedKey, GameSettings.LeftHandedKey, GameSettings.ReducedMotionKey, GameSettings.EffectsVolumeKey })
            Assert.Contains("\"" + key + "\"", stored);

    }

    [Fact]
    public void Each_switch_shows_its_state_by_knob_colour_and_words_after_a_tap_in_every_language_and_after_a_restart()
    {
        Runtime.Device.SystemLanguage = SystemLanguage.English;
        // The mute switches show the sound: on while it plays.
        (string Path, bool On, string[] OnWords, string[] OffWords)[] switches =
        {
            ("Settings/Hand/HandToggle", false, new[] { "On", "Oui", "An", "Sí" }, new[] { "Off", "Non", "Aus", "No" }),
            ("Settings/Music/MusicToggle", true, new[] { "On", "Activé", "An", "Sí" }, new[] { "Muted", "Muet", "Stumm", "Silencio" }),
            ("Settings/Effects/EffectsToggle", true, new[] { "On", "Activé", "An", "Sí" }, new[] { "Muted", "Muet", "Stumm", "Silencio" }),
            ("Settings/Motion/MotionToggle", false, new[] { "On", "Oui", "An", "Sí" }, new[] { "Off", "Non", "Aus", "No" }),
        };
        // Checks the starting states before any tap, because the rest of the test expects each
        // switch to be the opposite of its On value.
        foreach (var s in switches)
            AssertShows(s.Path, s.On, s.On ? s.OnWords[0] : s.OffWords[0]);

        foreach (var s in switches)
        {
            // Each switch is tapped once and stays flipped, so !s.On is the expected state from
            // here to the end.
            var sw = Part(s.Path).GetComponent<CornerSwitch>()!;
            Tap(Part(s.Path));
            Assert.True(Part(s.Path).GetComponent<AudioSource>()!.IsPlaying, $"{s.Path} made no sound");
            // It slides, unless less motion was just chosen with it.
            Step();
            // Three frames after the press the knob must still be between its ends. MotionToggle
            // comes last in the table, so the switches before it are checked in mid-slide.
            if (!GameSettings.ReducedMotion)
                Assert.InRange(sw.KnobAt, 0.01f, 0.99f);
            // Gives the slide time to finish, since AssertShows compares which side the knob is
            // on.
            Step(30);
            AssertShows(s.Path, !s.On, !s.On ? s.OnWords[0] : s.OffWords[0]);
        }

        var version = Corner.Transform.Find("Card/Content/Version")!.SceneObject.GetComponent<Text>()!;
        // The order must match the word arrays, as one index picks both: 2 taps Deutsch and
        // expects "An" or "Aus". Index 3 is Spanish, the one language here with its own word for
        // the version.
        string[] languages = { "Settings/Language/English", "Settings/Language/Francais", "Settings/Language/Deutsch", "Settings/Language/Espanol" };
        for (var l = 0; l < languages.Length; l++)
        {
            Tap(Part(languages[l]));
            // The version line follows the language too, its number filled in.
            Assert.Equal((l == 3 ? "Versión " : "Version ") + Resources.Load<TextAsset>(TextReplacer_Version.RESOURCE_PATH)!.Text.Trim(), version.Value);
            foreach (var s in switches)
                AssertShows(s.Path, !s.On, !s.On ? s.OnWords[l] : s.OffWords[l]);
        }

        Corner.Close();
        Step();
        Restart();
        // Español was tapped last, so the reopened corner must show the words at index 3 with the
        // switches still flipped. Both can only have come through the restart from stored
        // settings.
        Corner = OpenCorner();
        foreach (var s in switches)
            AssertShows(s.Path, !s.On, !s.On ? s.OnWords[3] : s.OffWords[3]);
    }

    /// <summary>On: green track, knob on the right; off: grey track, knob on the left; the label names the state.</summary>
    private void AssertShows(string path, bool on, string words)
    {
        var sw = Part(path).GetComponent<CornerSwitch>()!;
        Assert.Equal(on, sw.IsOn);
        Assert.Equal(on ? CornerSwitch.OnColor : CornerSwitch.OffColor, Part(path).GetComponent<Image>()!.Color);
        // Only the side counts: the knob's centre lies right of the track's centre when on, and
        // not right of it when off.
        Assert.Equal(on, CentreX(Part(path + "/Knob")) > CentreX(Part(path)));
        Assert.Equal(words, Part(path + "/Label").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Averages two opposite corners, so the result does not depend on where the object's pivot is.
    /// </summary>
    private static float CentreX(SceneObject obj)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        obj.RectTransform!.GetWorldCorners(corners);
        return (corners[0].X + corners[2].X) * 0.5f;
    }

    [Fact]
    public void Choosing_the_device_language_follows_the_device_again()
    {
        var title = Corner.Transform.Find("Card/Content/Title")!.SceneObject.GetComponent<Text>()!;
        // German differs from the language tapped next, so the final title shows which source won.
        Runtime.Device.SystemLanguage = SystemLanguage.German;
        Tap(Part("Settings/Language/Espanol"));
        Assert.Equal("Rincón de padres", title.Value);

        Tap(Part("Settings/Language/Device"));

        Assert.Equal("Elternecke", title.Value);
        // Following the device is stored as the absence of the key, not as a value of its own.
        Assert.DoesNotContain("\"" + TranslationAsset.LanguageSettingKey + "\"", File.ReadAllText(Path.Combine(DataDir, PersistentSettings.FileName)));
    }
}
