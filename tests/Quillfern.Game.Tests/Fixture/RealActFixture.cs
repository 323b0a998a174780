using System.Numerics;
using Quillfern.Lumbrook2;
using Quillfern.Testing;
using Quillfern.Tools;

namespace Quillfern.Game.Tests.Fixture;

/// <summary>One of the game's own acts on the real content, opened as its intro would open it, and tapped where a finger lands.</summary>
public abstract class RealActFixture : HeadlessTestHost
{
    static RealActFixture() => GameContentTypes.Register();

    protected RealActFixture(int seed = 1234) : base(GameContentRoot, seed)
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
