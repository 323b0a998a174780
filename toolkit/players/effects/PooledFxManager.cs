using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools.Extensions;

namespace Quillfern.Tools;

/// <summary>
/// Plays particle-effect templates from pools of clones keyed by template name, last released first.
/// Clones are never destroyed: a released one stays under the manager with its last particles fading.
/// </summary>
public sealed class PooledFxManager : ComponentSingleton<PooledFxManager>
{
    private Dictionary<string, Stack<ParticleSystem[]>> _pool = new(StringComparer.Ordinal);
    private Player.PlayerEvent? _onRelease;

    /// <summary>Free clones parked for the template <paramref name="name"/>.</summary>
    public int FreeClones(string name) => _pool.TryGetValue(name, out var stack) ? stack.Count : 0;

    /// <summary>Starts a free clone of <paramref name="templateFX"/> at the world <paramref name="position"/>; null without a template.</summary>
    public static FxPlayer? PlayFX(SceneObject? templateFX, Vector3 position, Transform? toFollow = null, FxPlayer.FollowMode mode = FxPlayer.FollowMode.None)
    {
        if (!HostObject.IsAlive(templateFX) || Instance is not { } manager)
            return null;
        var player = new FxPlayer(manager.GetFX(templateFX!))
        {
            fxId = templateFX!.Name,
            offsetPosition = position,
            toFollow = toFollow,
            mode = mode,
        };
        player.onRelease = manager._onRelease;
        player.Hold();
        return player;
    }

    protected override void Init()
    {
        _pool = new Dictionary<string, Stack<ParticleSystem[]>>(StringComparer.Ordinal);
        _onRelease = OnRelease;
    }

    private ParticleSystem[] GetFX(SceneObject template)
    {
        if (!_pool.TryGetValue(template.Name, out var stack))
        {
            stack = new Stack<ParticleSystem[]>();
            _pool.Add(template.Name, stack);
        }
        // A parked clone destroyed from outside is dropped, not handed out.
        while (stack.Count > 0 && !IsAlive(stack.Peek()))
            stack.Pop();
        if (stack.Count == 0)
        {
            var clone = HostObject.Instantiate(template, Transform);
            clone.Name = template.Name;
            clone.SetActive(true);
            // Found once, when the clone is made; the array travels with the clone through the pool.
            return clone.GetComponentsHierarchy<ParticleSystem>().ToArray();
        }
        var systems = stack.Pop();
        for (var i = 0; i < systems.Length; i++)
            systems[i].SceneObject.SetActive(true);
        return systems;
    }

    private static bool IsAlive(ParticleSystem[] systems)
    {
        for (var i = 0; i < systems.Length; i++)
        {
            if (!HostObject.IsAlive(systems[i]))
                return false;
        }
        return true;
    }

    private void OnRelease(Player item)
    {
        if (item is not FxPlayer player)
            return;
        if (!_pool.TryGetValue(player.fxId, out var stack))
        {
            stack = new Stack<ParticleSystem[]>();
            _pool.Add(player.fxId, stack);
        }
        stack.Push(player.elements);
    }
}
