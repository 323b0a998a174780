namespace Quillfern.Tools.Tests.Localization;

/// <summary>A controller that only writes down what selectors ask it to play, in order.</summary>
public sealed class PlayRecorder : Controller
{
    public List<string> Played { get; } = new();

    public override int NumResources => 0;

    public override void Play() => Played.Add("*");

    public override void Play(int index) => Played.Add(index.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public override void Play(string id) => Played.Add(id);

    public override void Pause()
    {
    }

    public override void Pause(string id)
    {
    }

    public override void Resume()
    {
    }

    public override void Resume(string id)
    {
    }

    public override void Abort()
    {
    }

    public override void Abort(string id)
    {
    }

    public override float GetLifetime(string id) => 0f;

    /// <summary>A selector that plays <paramref name="id"/> on this recorder at once.</summary>
    public Selector PlaysAtOnce(string id) => new()
    {
        controller = this,
        selectedValues = new[] { new Selector.SelectionPlayType { selectedValue = id } },
    };
}
