using System.Numerics;
using Quillfern.Host;
using Quillfern.Lumbrook2;
using Quillfern.Testing;
using Quillfern.Tools;

namespace Quillfern.Game.Tests.Fixture;

/// <summary>One of the game's own acts on the real content, opened as its intro would open it, and tapped where a finger lands.</summary>
public abstract class RealActFixture : HeadlessTestHost
{
    static RealActFixture() => GameContentTypes.Register();

    protected RealActFixture(int seed = 1234) : base(RepositoryFolders.GameContent, seed)
    {
    }

    protected GameManager Act { get; private set; } = null!;

    protected CameraManned Rig => CameraManned.MainCamera!;

    protected void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    protected GameManager OpenAct(string scene)
    {
        Assert.NotNull(Runtime.Scenes.Load(scene));
        Step();
        Act = Runtime.Scenes.FindObjectOfType<GameManager>()!;
        Act.SetGameStarted(true);
        Assert.True(StepUntil(() => !Act.Inputlocked));
        return Act;
    }

    /// <summary>An object of the act's scene by its path from a root ("World/Foreground/Grass").</summary>
    protected SceneObject Find(string path)
    {
        var cut = path.IndexOf('/');
        var root = Runtime.Scenes.ActiveScene!.Roots.First(r => r.Name == (cut < 0 ? path : path[..cut]));
        return cut < 0 ? root : root.Transform.Find(path[(cut + 1)..])!.SceneObject;
    }

    /// <summary>True while a pooled source plays a clip whose name holds <paramref name="clip"/>.</summary>
    protected static bool Sounding(string clip)
        => PooledAudioManager.Instance!.GetComponentsInChildren<AudioSource>(includeInactive: true)
            .Any(s => s.IsPlaying && s.Clip?.Name.Contains(clip, StringComparison.Ordinal) == true);

    protected Vector2 ScreenOf(Vector3 world)
    {
        var screen = Quillfern.Host.Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    protected void TapScreen(Vector2 at, int finger = 0)
    {
        Input.Press(finger, at);
        Step();
        Input.Release(finger);
        Step();
    }
}
