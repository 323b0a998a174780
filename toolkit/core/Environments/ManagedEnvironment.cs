using System.Text;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// The registry of named environments (one per runtime), each mapping a singleton's own type to the one object
/// registered for it. The root environment always exists and is never closed.
/// </summary>
public class ManagedEnvironment
{
    public const string ROOT_NAME = "Root Environment";

    private static readonly RuntimeLocal<ManagedEnvironment?> s_instance = new();
    private static readonly object _lock = new();

    private Dictionary<string, Dictionary<Type, IEnvironmentObject?>> _environments = new(StringComparer.Ordinal);
    private string _currentEnv;
    private string? _transitionEnv;

    private ManagedEnvironment() => _currentEnv = ROOT_NAME;

    public static ManagedEnvironment Instance
    {
        get
        {
            lock (_lock)
            {
                if (s_instance.Value is null)
                {
                    var created = new ManagedEnvironment();
                    created._environments = new Dictionary<string, Dictionary<Type, IEnvironmentObject?>>(StringComparer.Ordinal);
                    s_instance.Value = created;
                    created._environments.Add(ROOT_NAME, new Dictionary<Type, IEnvironmentObject?>());
                    created.SwitchEnvironment(ROOT_NAME);
                }
                return s_instance.Value;
            }
        }
    }

    public string CurrentEnvironment => _currentEnv;

    /// <summary>The destination while a switching load runs; afterwards the environment that was left.</summary>
    public string? TransitionEnvironment => _transitionEnv;

    public IEnvironmentObject? this[Type key]
    {
        get => _environments[_currentEnv].TryGetValue(key, out var value) ? value : null;
        set
        {
            var env = _environments[_currentEnv];
            // Writing the registered object over itself must not close it.
            if (env.TryGetValue(key, out var old) && old is not null && !ReferenceEquals(old, value))
                old.OnClose();
            env[key] = value;
        }
    }

    public IEnvironmentObject? this[Type key, string envName]
    {
        get
        {
            if (!_environments.TryGetValue(envName, out var env))
                return null;
            return env.TryGetValue(key, out var value) ? value : null;
        }
    }

    public bool HasEnvironment(string envName) => _environments.ContainsKey(envName);

    public string CreateNewEnvironment(string envName)
    {
        var name = envName;
        for (var counter = 1; _environments.ContainsKey(name); counter++)
            name = string.Format("{0}_{1:D3}", envName, counter);
        _environments.Add(name, new Dictionary<Type, IEnvironmentObject?>());
        return name;
    }

    public bool SwitchEnvironment(string envName)
    {
        if (!_environments.ContainsKey(envName))
            return false;
        HostRuntime.Current.Log.Info("On Switch from : " + _currentEnv + " to " + envName + "\n" + ToString());
        _currentEnv = envName;
        return true;
    }

    public bool CloseEnvironment(string envName, string toEnv = ROOT_NAME)
    {
        if (envName == ROOT_NAME || !_environments.TryGetValue(envName, out var env))
            return false;
        // Closing destroys singletons, whose teardown may touch the registry: walk a copy.
        var objects = new IEnvironmentObject?[env.Count];
        env.Values.CopyTo(objects, 0);
        foreach (var item in objects)
            item?.OnClose();
        env.Clear();
        _environments.Remove(envName);
        if (_currentEnv == envName && !SwitchEnvironment(toEnv))
        {
            // A missing fallback must not leave the current name pointing at nothing.
            SwitchEnvironment(ROOT_NAME);
        }
        HostRuntime.Current.Log.Info("On Close : " + envName + "\n" + ToString());
        return true;
    }

    /// <summary>
    /// Runs a scene load that moves to <paramref name="envDestination"/>. The scene transition registered in
    /// the current environment calls <see cref="OnTransitionPreLoading"/> once the old scenes are gone.
    /// </summary>
    public void EnvironmentTransition(string envDestination, Action? loadFunction)
    {
        _transitionEnv = envDestination;
        loadFunction?.Invoke();
    }

    /// <summary>Called by the scene transition once the scenes loaded before the load have been unloaded.</summary>
    public void OnTransitionPreLoading()
    {
        var left = _currentEnv;
        var destination = _transitionEnv ?? left;
        if (!SwitchEnvironment(destination))
        {
            _environments.Add(destination, new Dictionary<Type, IEnvironmentObject?>());
            SwitchEnvironment(destination);
        }
        _transitionEnv = left;
        CloseEnvironment(left, ROOT_NAME);
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("Active Environment : ").Append(_currentEnv).Append("\n\n");
        foreach (var (name, env) in _environments)
        {
            text.Append("Environment : ").Append(name).Append(',');
            foreach (var (type, item) in env)
                text.AppendFormat("\n\t- {0} = {1}", type, item);
            text.Append("\n\n");
        }
        return text.ToString();
    }
}
