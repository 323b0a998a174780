using Quillfern.Host;

namespace Quillfern.Content.Tests;

/// <summary>References of every kind, and event lists.</summary>
public sealed class Linker : Behaviour
{
    public SceneObject? other;
    public IHighlightable? highlight;
    public Lamp? lamp;
    public Transform? anchor;
    public GameTuning? tuning;
    public TextAsset? note;
    public SceneObject? badgeTemplate;
    public ObjectTemplate? badgeAsset;
    public Linker[] peers = Array.Empty<Linker>();
    public LinkRecord record = new();
    public EventList onPress = new();
    public EventList<float> onValue = new();

    /// <summary>What the references pointed at when the host created this component.</summary>
    public bool LampSetAtCreation { get; private set; }

    public int Creations { get; private set; }

    protected override void OnCreate()
    {
        Creations++;
        LampSetAtCreation = lamp is not null;
    }
}
