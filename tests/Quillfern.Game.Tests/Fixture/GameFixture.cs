using System.Numerics;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Testing;

namespace Quillfern.Game.Tests.Fixture;

/// <summary>
/// A fresh headless runtime over the fixture content (a menu and a three-act story) with helpers that
/// load an act, open it as its outro-less opening would, and tap things where a finger would land.
/// </summary>
public abstract class GameFixture : HeadlessTestHost
{
    static GameFixture()
    {
        GameContentTypes.Register();
        ContentTypes.Register(typeof(GameFixture).Assembly);
    }

    protected GameFixture(int seed = 1234, bool development = false) : base(FixtureContent(), seed)
    {
        Runtime.Device.IsDevelopmentBuild = development;
    }

    protected static string FixtureContent() => RepositoryFolders.BesideSource("../Content");

    protected string SavePath => Path.Combine(DataDir, "Lumbrook_file.dat");

    protected GameManager Act { get; private set; } = null!;

    protected void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Loads an act scene and runs its first frame: things are hidden, input is locked.</summary>
    protected GameManager LoadAct(string scene)
    {
        Assert.NotNull(Runtime.Scenes.Load(scene));
        Step();
        return AdoptAct();
    }

    /// <summary>Takes the act of the scene loaded last, however it was reached.</summary>
    protected GameManager AdoptAct()
    {
        Act = Runtime.Scenes.FindObjectOfType<GameManager>()!;
        Assert.NotNull(Act);
        return Act;
    }

    /// <summary>The opening's end, as its timeline event would announce it; then the tabs are revealed and input unlocks.</summary>
    protected void OpenAct()
    {
        Act.SetGameStarted(true);
        Assert.True(StepUntil(() => !Act.Inputlocked));
    }

    protected void Tap(SceneObject thing, int finger = 0)
    {
        var screen = Quillfern.Host.Camera.Main!.WorldToScreenPoint(thing.Transform.Position);
        Input.Press(finger, new Vector2(screen.X, screen.Y));
        Step();
        Input.Release(finger);
        Step();
    }

    protected List<SceneObject> Collection(int k)
    {
        var template = Act.CollectibleTemplate(k)!.Name;
        return Act.collectibleItems.FindAll(item => GameManager.BaseName(item.Name) == template);
    }

    protected static bool Raised(OngletScript tab, string trigger) => tab.GetComponent<Animator>()!.GetTrigger(trigger);

    protected static void Lower(OngletScript tab, string trigger) => tab.GetComponent<Animator>()!.ResetTrigger(trigger);

    /// <summary>Every thing of the act, found by tapping it, then time for the last flight and confirmation.</summary>
    protected void FindEverything()
    {
        Tap(Act.HiddenCharacter!);
        foreach (var unique in Act.UniqueItems.ToArray())
            Tap(unique);
        foreach (var item in Act.collectibleItems.ToArray())
            Tap(item);
        StepSeconds(2f);
    }
}
