using System.Globalization;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Goes to another scene: behind the transition (optionally with extra scenes, optionally moving to another
/// managed environment on the way), or without it after a countdown.
/// </summary>
public class LoadScene : Behaviour
{
    /// <summary>The scene's name; with <see cref="sceneNameIsAnID"/>, its build index in decimal.</summary>
    public string sceneToLoad = "";

    public bool sceneNameIsAnID;

    /// <summary>Scenes added after <see cref="sceneToLoad"/>.</summary>
    public string[] secondaryToLoad = Array.Empty<string>();

    public bool loadOnAwake;

    public bool useTransition = true;

    public bool switchEnvironment;

    public string environmentName = "";

    /// <summary>The curtain animation, given to <see cref="Transition.SetTransition"/>.</summary>
    public int transitionSelect;

    /// <summary>With a transition, the wait before the curtain closes; without, the countdown before loading.</summary>
    public float delay;

    /// <summary>The overlay stays active once the load is over.</summary>
    public bool transitionStayEnabled;

    private float _timer;
    private bool _abortLoading;

    private readonly SequenceHolder.Poolable _countdown;
    private readonly Action _loadAction;

    public LoadScene()
    {
        _countdown = Countdown;
        _loadAction = LoadThroughTransition;
    }

    protected override void OnCreate()
    {
        if (loadOnAwake)
            Load();
    }

    protected override void OnDestroy() => _abortLoading = true;

    public void Load()
    {
        if (!useTransition)
        {
            _timer = delay;
            SequenceHolder.HoldPoolable(_countdown);
            return;
        }
        var transition = Transition.Instance;
        if (transition is null)
            return;
        transition.SetTransition(transitionSelect);
        if (secondaryToLoad is { Length: > 0 })
        {
            transition.LoadSceneByName_Transition(SceneList(), null, delay, transitionStayEnabled);
            return;
        }
        // A request the transition refuses must not leave its destination behind for the load under way.
        if (!switchEnvironment || !transition.TakesLoadRequests)
        {
            _loadAction();
            return;
        }
        var environments = ManagedEnvironment.Instance;
        EnvironmentSwitch.Listen(environments[typeof(Transition), environments.CurrentEnvironment] as Transition);
        environments.EnvironmentTransition(environmentName, _loadAction);
    }

    // sceneToLoad first, then the secondary names that are not empty; repeats are kept.
    private string[] SceneList()
    {
        var names = new List<string>(secondaryToLoad.Length + 1) { sceneToLoad };
        for (var i = 0; i < secondaryToLoad.Length; i++)
        {
            if (!string.IsNullOrEmpty(secondaryToLoad[i]))
                names.Add(secondaryToLoad[i]);
        }
        return names.ToArray();
    }

    // Reads sceneToLoad when it runs: callers may change it up to the load.
    private void LoadThroughTransition()
    {
        var transition = Transition.Instance;
        if (transition is null)
            return;
        if (!sceneNameIsAnID)
        {
            transition.LoadSceneByName_Transition(sceneToLoad, null, delay, transitionStayEnabled);
            return;
        }
        if (!int.TryParse(sceneToLoad, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
        {
            Runtime.Log.Error("LoadScene : '" + sceneToLoad + "' on " + Name + " is not a scene index");
            return;
        }
        transition.LoadSceneByID_Transition(index, null, delay, transitionStayEnabled);
    }

    private bool Countdown()
    {
        _timer -= Runtime.Time.DeltaTime;
        if (_timer > 0f)
            return !_abortLoading;
        if (_abortLoading)
            return false;
        if (string.IsNullOrEmpty(sceneToLoad))
        {
            Runtime.Log.Error("LoadScene : " + Name + " has no scene to load");
            return false;
        }
        Runtime.Scenes.Load(sceneToLoad, LoadSceneMode.Single);
        return false;
    }
}
