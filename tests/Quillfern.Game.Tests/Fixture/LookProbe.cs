using Quillfern.Host;

namespace Quillfern.Game.Tests.Fixture;

/// <summary>Records which look or transition a story block's interactions played.</summary>
public sealed class LookProbe : Behaviour
{
    public List<string> played = new();

    public void Played(string look) => played.Add(look);
}
