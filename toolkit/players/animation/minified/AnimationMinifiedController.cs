namespace Quillfern.Tools;

/// <summary>
/// Plays minified clips; with <see cref="onlyLastOneInstance"/> it keeps one running player: the same clip
/// under the same id restarts the running one, anything else aborts everything else.
/// </summary>
public class AnimationMinifiedController : Controller<AnimationMinifiedContainer, AnimationMinifiedPlayer>
{
    public bool onlyLastOneInstance;

    protected override void AddPlayer(string id, AnimationMinifiedPlayer? p)
    {
        if (p is null || !onlyLastOneInstance)
        {
            base.AddPlayer(id, p);
            return;
        }
        AnimationMinifiedPlayer? kept = null;
        foreach (var entry in containers)
        {
            var players = entry.Value;
            for (var i = 0; i < players.Count; i++)
            {
                var player = players[i];
                if (kept is null && string.Equals(entry.Key, id, StringComparison.Ordinal) && ReferenceEquals(player.elements, p.elements))
                {
                    player.Reset();
                    kept = player;
                }
                else
                {
                    player.Abort();
                }
            }
        }
        if (kept is not null)
            p.ReleasePoolable();
        else
            base.AddPlayer(id, p);
    }
}
