/*
 * Plays five real acts to their victory and follows the outro along one timeline, measured from
 * the frame where the Outro object turns active. The steps add up: after 1 second there is dance,
 * music and confetti but no star, after 2.3 the star is out, and after 3.4 it is near the top with
 * the act still unfinished.
 */
using Quillfern.Game.Tests.Fixture;
using Quillfern.Host;

namespace Quillfern.Game.Tests.Act;

public sealed class CelebrationTests : RealActFixture
{
    [Theory]
    [InlineData("Meadow_Act1")]
    [InlineData("Seashore_Act2")]
    [InlineData("Castle_Act3")]
    [InlineData("Jungle_Act1")]
    [InlineData("Starsky_Act2")]
    public void At_the_victory_the_character_dances_in_confetti_to_the_tune_and_a_star_flies_to_the_top_before_the_curtain(string scene)
    {
        var act = OpenAct(scene);
        var outro = Rig.Transform.Find("Outro")!.SceneObject;
        var star = outro.Transform.Find("VictoryStar/Star")!;

        act.TouchAllItems();
        Assert.True(StepUntil(() => outro.ActiveSelf));
        var started = Runtime.Time.Time;

        StepSeconds(1f);
        Assert.True(outro.Transform.Find("Hero")!.SceneObject.ActiveInHierarchy);
        Assert.True(outro.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(outro.Transform.Find("Confetti")!.SceneObject.GetComponent<ParticleSystem>()!.ParticleCount > 10);
        Assert.False(star.SceneObject.ActiveInHierarchy);

        StepSeconds(1.3f);
        Assert.True(star.SceneObject.ActiveInHierarchy);
        Assert.True(star.Parent!.SceneObject.GetComponent<AudioSource>()!.IsPlaying);
        StepSeconds(1.1f);
        // Near the top of the view, just under the tabs (the camera sees 5.4 units up from its centre).
        Assert.InRange(star.LocalPosition.Y, 2.8f, 3.5f);
        Assert.False(act.ActFinished);

        Assert.True(StepUntil(() => act.ActFinished));
        // The whole outro must last between 4.2 and 4.7 seconds; the measured time is the failure
        // message.
        Assert.True(Runtime.Time.Time - started is > 4.2 and < 4.7, $"{Runtime.Time.Time - started}");
        // A lookup that fails is only logged, so the log is searched for it.
        Assert.Equal(0, CountLogLines("Cannot find"));
    }
}
