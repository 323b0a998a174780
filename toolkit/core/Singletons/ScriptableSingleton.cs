using Quillfern.Host;
using Quillfern.Tools.Extensions;

namespace Quillfern.Tools;

/// <summary>
/// A data-asset manager reached through <see cref="Instance"/>: the built-in resource named after the type
/// (no namespace) when there is one, otherwise a new empty asset.
/// </summary>
public abstract class ScriptableSingleton<T> : DataAsset, IEnvironmentObject where T : ScriptableSingleton<T>, new()
{
    private static readonly object _lock = new();

    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                var environment = ManagedEnvironment.Instance;
                var key = typeof(T);
                if (environment[key].IsNull())
                {
                    environment[key] = Resources.Load<T>(key.Name);
                    var loaded = environment[key] as T;
                    if (!loaded.IsNull())
                    {
                        loaded!.Load();
                    }
                    else
                    {
                        var created = Create<T>();
                        environment[key] = created;
                        created.Create();
                    }
                    // Initialised once per registration, not on every lookup.
                    ((T)environment[key]!).Init();
                }
                return environment[key] as T;
            }
        }
    }

    public virtual void OnClose() => Destroy(this);

    protected virtual void Init() { }

    protected virtual void Create() { }

    protected virtual void Load() { }

    protected override void OnDestroy() { }
}
