using BenchmarkDotNet.Attributes;
using Quillfern.Host;

namespace Quillfern.Bench;

/// <summary>
/// One steady frame with 200 animators that keep looping, leaving through exit times, crossfading back and
/// firing a clip event, animating transforms, a colour member and a child's active flag. Memory must read zero.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AnimatorBenchmark : HeadlessFrameBenchmark
{
    [Params(200)]
    public int Animators { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        StartRuntime();
        AddAnimators(Animators);
        // Warm up until every animator has bound and been through both states and crossfades.
        WarmUp();
    }

    /// <summary>Animated objects sharing one controller, spread over the clip so they do not move in step.</summary>
    internal static void AddAnimators(int count)
    {
        var controller = Controller();
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("animated");
            obj.AddComponent<AnimatorBenchmarkReceiver>();
            new SceneObject("Spark").Transform.SetParent(obj.Transform, keepWorldPlacement: false);
            var animator = obj.AddComponent<Animator>();
            animator.Controller = controller;
            animator.Play("Idle", 0, (i % 20) / 20f);
        }
    }

    [Benchmark(Description = "one frame: 200 animators")]
    public void Frame() => Runtime.Step(FrameSeconds);

    private static AnimatorController Controller()
    {
        var idle = new AnimationClip { Name = "Idle", Length = 1f, Loop = true };
        idle.AddCurve(ClipCurve.ForMember("", typeof(Transform), "LocalPosition.y", AnimationCurve.EaseInOut(0, 0, 1, 0.5f)));
        idle.AddCurve(ClipCurve.ForMember("", typeof(Transform), "LocalEulerAngles.z", AnimationCurve.Linear(0, 0, 1, 30)));
        idle.AddCurve(ClipCurve.ForMember("", typeof(AnimatorBenchmarkReceiver), "Tint.a", AnimationCurve.Linear(0, 1, 1, 0.5f)));

        var hop = new AnimationClip { Name = "Hop", Length = 0.5f };
        hop.AddCurve(ClipCurve.ForMember("", typeof(Transform), "LocalPosition.y", AnimationCurve.EaseInOut(0, 0, 0.5f, 2f)));
        hop.AddCurve(ClipCurve.ForMember("", typeof(Transform), "LocalScale.x", AnimationCurve.Linear(0, 1, 0.5f, 1.2f)));
        var spark = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.25f, 1));
        spark.SetTangents(TangentMode.Constant);
        hop.AddCurve(ClipCurve.ForActiveFlag("Spark", spark));
        hop.AddEvent(new ClipEvent(0.25f, nameof(AnimatorBenchmarkReceiver.OnBeat), EventArgument.Of(1)));

        var parameters = new[] { new AnimatorControllerParameter("Speed", AnimatorControllerParameterType.Float, defaultFloat: 1f) };
        var states = new[]
        {
            new AnimatorState("Idle", idle, transitions: new[] { new AnimatorStateTransition("Hop", exitTime: 0.8f, duration: 0.1f) }),
            new AnimatorState("Hop", hop, transitions: new[]
            {
                new AnimatorStateTransition("Idle", new[] { new AnimatorCondition("Speed", AnimatorConditionMode.Greater, 0.5f) }, exitTime: 1f, duration: 0.2f),
            }),
        };
        return new AnimatorController(parameters, new[] { new AnimatorControllerLayer("Base Layer", states, "Idle") });
    }
}
