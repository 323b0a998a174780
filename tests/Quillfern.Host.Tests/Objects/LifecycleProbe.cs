/*
 * Turns lifecycle callbacks into "tag.event" strings in a shared recorder, so tests can compare
 * the order across several objects.
 */
namespace Quillfern.Host.Tests.Objects;

/// <summary>A behaviour that writes every callback it receives.</summary>
public sealed class LifecycleProbe : Behaviour
{
    /// <summary>
    /// While this is null, callbacks are dropped without an error, so attach it before the object
    /// becomes active.
    /// </summary>
    public Recorder? Recorder { get; set; }

    public string Tag { get; set; } = "p";

    private void Note(string what) => Recorder?.Add($"{Tag}.{what}");

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnStart() => Note("start");
    protected override void OnUpdate() => Note("update");
    protected override void OnLateUpdate() => Note("late");
    protected override void OnDisable() => Note("disable");
    protected override void OnDestroy() => Note("destroy");
    protected override void OnQuit() => Note("quit");
}
