using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Plays its containers by mode, index or id and files the players they start under the container's id,
/// so all live players of one id can be paused, resumed, aborted or measured together.
/// </summary>
public abstract class Controller<C, P> : Controller
    where C : Container<P>
    where P : Player
{
    /// <summary>
    /// Loop advances it before playing, so a start at 0 plays index 1 first; Position plays it
    /// without moving it.
    /// </summary>
    public int positionPlay;

    public C[] resources = Array.Empty<C>();

    /// <summary>Live players by container id; a list once created stays, even empty.</summary>
    protected readonly Dictionary<string, List<P>> containers = new(StringComparer.Ordinal);

    /// <summary>
    /// One delegate made in the constructor and reused for each player, so subscribing does not
    /// create a new one.
    /// </summary>
    private readonly Player.PlayerEvent _released;

    protected Controller() => _released = Released;

    public C[] Resources => resources;

    public override int NumResources => resources.Length;

    public override void Play()
    {
        var n = resources.Length;
        if (n == 0)
            return;
        int index;
        switch (playMode)
        {
            case Mode.Random:
                index = Runtime.Random.Range(0, n);
                break;
            case Mode.Loop:
                positionPlay = (positionPlay + 1) % n;
                // A start value below zero set by a designer still lands inside the array.
                if (positionPlay < 0)
                    positionPlay += n;
                index = positionPlay;
                break;
            case Mode.Position:
                index = Math.Clamp(positionPlay, 0, n - 1);
                break;
            case Mode.All:
                for (var i = 0; i < n; i++)
                    AddPlayer(resources[i].Id, resources[i].Play(Transform));
                return;
            default:
                return;
        }
        AddPlayer(resources[index].Id, resources[index].Play(Transform));
    }

    /// <summary>
    /// The index must lie within resources; it is not clamped, and one outside throws.
    /// </summary>
    public override void Play(int index)
    {
        var container = resources[index];
        AddPlayer(container.Id, container.Play(Transform));
    }

    /// <summary>
    /// Plays each container that carries this id, not just the first, so several entries sharing an
    /// id start together and are filed in one list.
    /// </summary>
    public override void Play(string id)
    {
        for (var i = 0; i < resources.Length; i++)
        {
            if (string.Equals(resources[i].Id, id, StringComparison.Ordinal))
                Play(i);
        }
    }

    /// <summary>
    /// Finds players through the ids now in resources, so a player is reached only while some entry
    /// still carries its id.
    /// </summary>
    public override void Pause()
    {
        for (var i = 0; i < resources.Length; i++)
            Pause(resources[i].Id);
    }

    public override void Pause(string id)
    {
        if (!containers.TryGetValue(id, out var players))
            return;
        for (var i = 0; i < players.Count; i++)
            players[i].Pause();
    }

    public override void Resume()
    {
        for (var i = 0; i < resources.Length; i++)
            Resume(resources[i].Id);
    }

    public override void Resume(string id)
    {
        if (!containers.TryGetValue(id, out var players))
            return;
        for (var i = 0; i < players.Count; i++)
            players[i].Resume();
    }

    public override void Abort()
    {
        for (var i = 0; i < resources.Length; i++)
            Abort(resources[i].Id);
    }

    public override void Abort(string id)
    {
        if (!containers.TryGetValue(id, out var players))
            return;
        for (var i = 0; i < players.Count; i++)
            players[i].Abort();
    }

    public override float GetLifetime(string id)
    {
        var result = 0f;
        if (!containers.TryGetValue(id, out var players))
            return result;
        for (var i = 0; i < players.Count; i++)
        {
            var lifetime = players[i].Lifetime;
            // Once -1 is found it sticks: lifetimes 3, -1, 5 give 3, then -1, then -1. The
            // comparison is exact, so an unbounded player has to report precisely -1.
            if (lifetime == -1f || result == -1f)
                result = -1f;
            else if (result < lifetime)
                result = lifetime;
        }
        return result;
    }

    /// <summary>A copy of the players filed under <paramref name="id"/>; null when the id was never used.</summary>
    public P[]? GetPlayers(string id) => containers.TryGetValue(id, out var players) ? players.ToArray() : null;

    /// <summary>Clamps into the containers' range; an empty controller ends at -1.</summary>
    public void SetIndex(int newIndex)
    {
        var last = NumResources - 1;
        // With four containers, 7 becomes 3 and -2 becomes 0. With none, last is -1, so an index
        // of 0 or more ends at -1 and a negative one at 0.
        positionPlay = newIndex < 0 ? 0 : newIndex > last ? last : newIndex;
    }

    protected virtual void AddPlayer(string id, P? p)
    {
        if (p is null)
            return;
        // The id is set before the player is filed, since Released can find the right list only
        // through it. A container that had nothing to play gives null and leaves no trace.
        p.controllerId = id;
        AddRelease(p);
        if (containers.TryGetValue(id, out var players))
            players.Add(p);
        else
            containers.Add(id, new List<P> { p });
    }

    protected virtual void Released(Player item)
    {
        // A player without an id, or with one never filed here, is ignored.
        if (item.controllerId is null || !containers.TryGetValue(item.controllerId, out var players))
            return;
        if (item is P player)
            players.Remove(player);
    }

    protected virtual void AddRelease(P item) => item.onRelease += _released;
}
