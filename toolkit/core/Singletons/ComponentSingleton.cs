using Quillfern.Host;
using Quillfern.Tools.Extensions;

namespace Quillfern.Tools;

/// <summary>
/// A manager component reached through <see cref="Instance"/>: the first lookup adopts a live, unmanaged
/// component of the type in the loaded scenes or creates one on a new "[SINGLETON]" object. A second
/// component of the type that starts while one is registered is a duplicate: it hears <see cref="Deinit"/>
/// and stays inert.
/// </summary>
public abstract class ComponentSingleton<T> : ComponentSingletonBase, IEnvironmentObject
    where T : ComponentSingleton<T>, new()
{
    private static readonly object _lock = new();

    // Reused by every adopting lookup; lookups run on the main thread under the type's lock.
    private static readonly List<T> _candidates = new();

    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                var environment = ManagedEnvironment.Instance;
                var key = typeof(T);
                if (environment[key].IsNull() && !IsQuitting)
                {
                    var adopted = FindUnmanaged();
                    T registered;
                    if (adopted is not null)
                    {
                        environment[key] = adopted;
                        registered = adopted;
                    }
                    else
                    {
                        var holder = new SceneObject();
                        registered = holder.AddComponent<T>();
                        environment[key] = registered;
                        holder.Name = "[SINGLETON]" + key.FullName;
                    }
                    registered.managedItem = true;
                    registered.Init();
                }
                // A dead entry (quitting) reads as none, so callers' null checks hold.
                var entry = environment[key];
                return entry.IsNull() ? null : entry as T;
            }
        }
    }

    private static bool IsQuitting => quit || (HostRuntime.HasCurrent && HostRuntime.Current.IsQuitting);

    /// <summary>Environment closed or entry replaced: the component goes, its scene object stays.</summary>
    public virtual void OnClose() => Destroy(this);

    /// <summary>Registers this component if its type has no live instance yet; otherwise it is a duplicate.</summary>
    protected override void OnStart()
    {
        lock (_lock)
        {
            var environment = ManagedEnvironment.Instance;
            var key = typeof(T);
            if (environment[key].IsNull())
            {
                environment[key] = this;
                managedItem = true;
                Init();
            }
            if (!ReferenceEquals(environment[key], this))
                Deinit();
        }
    }

    protected virtual void Init() { }

    protected virtual void Deinit() { }

    protected sealed override void OnQuit() => quit = true;

    protected sealed override void OnDestroy() => Deinit();

    private static T? FindUnmanaged()
    {
        _candidates.Clear();
        HostRuntime.Current.Scenes.FindObjectsOfType(_candidates);
        T? found = null;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var candidate = _candidates[i];
            if (!candidate.managedItem && !candidate.IsDestroyed)
            {
                found = candidate;
                break;
            }
        }
        _candidates.Clear();
        return found;
    }
}
