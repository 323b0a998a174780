using System.Collections;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2;

/// <summary>
/// The controller of one act. At creation it locks input and hides a character, three unique objects and
/// four collections at hotspots drawn at random; the finding, hint and victory steps live in the other
/// parts of this class. Fields keep the names the act scenes set them by.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public const string FirstPlanLayer = "First Plan";
    public const string ValidationTrigger = "Validation";
    public const string AddTrigger = "Add";
    public const string ImageChildName = "Image";

    public Sprite? HiddenCharacterSprite;
    public SceneObject? HiddenCharacterTemplate;
    public SceneObject? RevealedCharacterHotspot;
    public SceneObject[] EnableOnRevealed = Array.Empty<SceneObject>();
    public SceneObject[] DisableOnRevealed = Array.Empty<SceneObject>();

    public SceneObject? UniqueItem01;
    public SceneObject? UniqueItem02;
    public SceneObject? UniqueItem03;

    public int CollectionQuantityMin;
    public int CollectionQuantityMax;
    public SceneObject? PrimaryCollectible;
    public SceneObject? SecondaryCollectible;
    public SceneObject? TertiaryCollectible;
    public SceneObject? QuaternaryCollectible;

    public Animator? hintIconAnimator;
    public string hintIconAnimatorTrigger_Show = "Show";
    public string hintIconAnimatorTrigger_Hide = "Hide";
    public SceneObject? hint;
    public Animator? hintAnimator;
    public string hintAnimatorTrigger_Show = "Open";
    public float delayBeforeShowingHint = 20f;
    private SequenceHandle _sequenceWaitHint;
    public FollowWithOffset? hintFollower;

    public float delay_move_character_to_reveal_spot;
    public float speed_easeOut_linearMovement;
    public float delay_bookmark_validation;
    public float delay_victory_animation;

    public List<SceneObject> HotspotCharacter = new();
    public List<SceneObject> HotspotUniqueItem = new();
    public List<SceneObject> HotspotPrimaryCollectible = new();
    public List<SceneObject> HotspotSecondaryCollectible = new();
    public List<SceneObject> HotspotTertiaryCollectible = new();
    public List<SceneObject> HotspotQuaternaryCollectible = new();

    public OngletScript? OngletCharacter;
    public OngletScript? OngletFirstUnique;
    public OngletScript? OngletSecondUnique;
    public OngletScript? OngletThirdUnique;
    public List<OngletScript> OngletCollection = new();

    public PlayableDirector? OutroTimeline;

    public SceneObject? HiddenCharacter;
    public List<SceneObject> UniqueItems = new();
    public List<SceneObject> collectibleItems = new();
    public int collectionTotalNumber;
    public bool MainCharacterIsFound;
    public bool AllCollectibleFound;
    public bool AllUniqueFound;

    public DataEnum_AudioClipBank[] sound_Collection = Array.Empty<DataEnum_AudioClipBank>();
    public DataEnum_AudioClipBank? jingle_CollectionDone;
    public DataEnum_AudioClipBank? jingle_ObjectDone;
    public float pitch_step;
    public float SafeDelayBeforeCheckingVictory;

    private bool inputLocked;
    public bool ActOpened;
    public bool ActFinished;
    public SceneObject? touchParticleTemplate;
    public List<int> InitialPitchForObjects = new();
    public bool inVictory;

    private TouchEventManager? _touchManager;

    /// <summary>While true no touch reaches the scene and the character and unique-object handlers refuse to start.</summary>
    public bool Inputlocked
    {
        get => inputLocked;
        set
        {
            inputLocked = value;
            var manager = TouchManager;
            if (manager is null)
                return;
            if (value)
                manager.Pause();
            else
                manager.Resume();
        }
    }

    private TouchEventManager? TouchManager
    {
        get
        {
            if (!IsAlive(_touchManager))
                _touchManager = TouchEventManager.Instance;
            return _touchManager;
        }
    }

    protected override void OnCreate()
    {
        GameSettings.Apply();
        if (OpenedForHiding())
            return;
        Inputlocked = true;
        StartOwned(WaitForActOpening());
        UniqueItems = new List<SceneObject>();
        collectibleItems = new List<SceneObject>();
        InitialPitchForObjects = new List<int>();
        LoadCharacterTemplate();
        LoadUniqueItemTemplate(1);
        LoadUniqueItemTemplate(2);
        LoadUniqueItemTemplate(3);
        for (var k = 0; k < 4; k++)
            LoadItemCollectionTemplate(k);
    }

    public void SetGameStarted(bool pGamestarted)
    {
        if (pGamestarted)
            ActOpened = true;
        else
            ActFinished = true;
        Runtime.Log.Info((pGamestarted ? "True" : "False") + (pGamestarted ? "ActOpened" : "ActFinished"));
    }

    public void LoadNextSceneProperly() => ActFinished = true;

    /// <summary>The input itself is unlocked by the tab revealer once the tabs are shown.</summary>
    private IEnumerator WaitForActOpening()
    {
        yield return new Host.WaitUntil(() => ActOpened);
        ResetHintDisplay();
    }

    /// <summary>
    /// Starts a sequence owned by this component. During creation the component is not live yet, so the
    /// scheduler is asked directly; the sequence still stops with the component.
    /// </summary>
    private SequenceHandle StartOwned(IEnumerator routine)
        => IsActiveAndEnabled ? StartSequence(routine) : Runtime.Sequences.Start(routine, this);

    /// <summary>A created thing's name cut before its first "(": the name of its template.</summary>
    public static string BaseName(string name)
    {
        var cut = name.IndexOf('(');
        return cut < 0 ? name : name[..cut];
    }

    public int GetCollectibleIndexFromName(string pName)
    {
        if (NameIs(PrimaryCollectible, pName))
            return 0;
        if (NameIs(SecondaryCollectible, pName))
            return 1;
        if (NameIs(TertiaryCollectible, pName))
            return 2;
        if (NameIs(QuaternaryCollectible, pName))
            return 3;
        return -1;
    }

    public OngletScript? GetUniqueOngletFromName(string pName)
    {
        if (NameIs(UniqueItem01, pName))
            return OngletFirstUnique;
        if (NameIs(UniqueItem02, pName))
            return OngletSecondUnique;
        if (NameIs(UniqueItem03, pName))
            return OngletThirdUnique;
        return null;
    }

    private static bool NameIs(SceneObject? template, string name) => template is not null && template.Name == name;
}
