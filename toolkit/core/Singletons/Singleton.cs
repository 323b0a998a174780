/*
 * Builds one T on demand, stores it in the current ManagedEnvironment under its type and hands the
 * stored object to later callers, with Init run at creation and Deinit reached through OnClose.
 */
using Quillfern.Tools.Extensions;

namespace Quillfern.Tools;

/// <summary>A plain-object manager reached through <see cref="Instance"/>, created on first use in the current environment.</summary>
public abstract class Singleton<T> : IEnvironmentObject where T : Singleton<T>, new()
{
    private static readonly object _lock = new();

    public static T Instance
    {
        get
        {
            lock (_lock)
            {
                var environment = ManagedEnvironment.Instance;
                if (environment[typeof(T)].IsNull())
                {
                    var created = new T();
                    // Stored before Init, so an Init that reads Instance re-enters the lock and
                    // finds this object.
                    environment[typeof(T)] = created;
                    created.Init();
                }
                return (T)environment[typeof(T)]!;
            }
        }
    }

    public virtual void OnClose() => Deinit();

    protected virtual void Init() { }

    protected virtual void Deinit() { }
}
