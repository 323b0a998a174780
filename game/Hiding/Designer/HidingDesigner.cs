using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Lumbrook2.Hiding;

/// <summary>
/// An act opened to hide its things yourself. The act's things wait in a tray along the bottom; a finger
/// drags one into the picture, where it stays, drawn at the act's own hiding level behind the decor, and
/// can be picked up again (dropped on the tray it goes back). A meter beside it tells how much of it shows.
/// The picture pans and zooms as in the act whenever no thing is held. The tick saves the hiding; the home
/// button asks, with pictures, whether to keep it.
/// </summary>
public sealed class HidingDesigner : Behaviour
{
    public const string TemplatePath = "templates/hiding/Designer.prefab.yaml";
    public const string ThingsName = "DesignedThings";

    /// <summary>A held thing is lifted in front of everything, so the finger sees what it carries.</summary>
    private const int HeldOrder = 60;

    /// <summary>And a little larger, as if picked up.</summary>
    private const float HeldScale = 1.15f;

    /// <summary>The touch area of a placed thing is larger than its picture, as in the act.</summary>
    private const float TouchPadding = 1.25f;

    /// <summary>The band along the top of the world that the act's tabs cover when it is played.</summary>
    public const float TabBand = 1.9f;

    /// <summary>How far inside the world's sides and floor a thing's picture stays.</summary>
    private const float EdgeMargin = 0.4f;

    public TraySlot[] slots = Array.Empty<TraySlot>();
    public RectTransform? tray;
    public SceneObject? askPanel;
    public SceneObject? meterTemplate;
    public AudioSource? pickSound;
    public AudioSource? returnSound;
    public AudioSource? saveSound;
    public LoadScene? toMenu;

    private readonly List<DesignedThing> _placed = new();
    private GameManager? _act;
    private Transform? _things;
    private SpotVisibility? _spots;
    private DesignedThing? _held;
    private Vector3 _grab;
    private Vector3 _restScale;
    private Vector3 _lastMeasured;
    private bool _leaving;

    /// <summary>The things taken out of the tray, in the order they were first dragged.</summary>
    public IReadOnlyList<DesignedThing> Placed => _placed;

    public GameManager? Act => _act;

    public HidingMeter? Meter { get; private set; }

    public bool IsHolding => _held is not null;

    public bool IsAsking => askPanel is { ActiveSelf: true };

    /// <summary>The hiding saved by the tick, once saved.</summary>
    public HidingPlan? Saved { get; private set; }

    /// <summary>Opens the designer on an act whose controller hid nothing: its interface gives way to the tray.</summary>
    public static HidingDesigner? Open(GameManager act)
    {
        var actUi = act.OngletCharacter?.Transform.Parent?.Parent;
        var camera = actUi?.Parent;
        if (actUi is null || camera is null)
        {
            act.Runtime.Log.Error("HidingDesigner : the act " + act.Name + " has no interface under its camera to design in");
            return null;
        }
        foreach (var part in new[] { "Tabs", "HintButton", "HomeButton" })
            actUi.Find(part)?.SceneObject.SetActive(false);
        var template = act.Runtime.Content.LoadAsset<SceneObject>(TemplatePath);
        var ui = Instantiate(template, camera);
        var designer = ui.GetComponent<HidingDesigner>();
        if (designer is null)
        {
            act.Runtime.Log.Error("HidingDesigner : " + TemplatePath + " has no HidingDesigner");
            return null;
        }
        designer.Begin(act);
        return designer;
    }

    private void Begin(GameManager act)
    {
        _act = act;
        var things = new SceneObject(ThingsName);
        things.Transform.SetParent(act.Transform, false);
        _things = things.Transform;
        askPanel?.SetActive(false);
        var i = 0;
        foreach (var (template, low, high) in HidingCheck.ThingsOf(act))
        {
            if (i >= slots.Length)
            {
                Runtime.Log.Error("HidingDesigner : the tray has " + slots.Length + " places, too few for the act " + act.Name);
                break;
            }
            var sprite = template == act.HiddenCharacterTemplate ? act.HiddenCharacterSprite : GameManager.TabPictureOf(template);
            var count = low == high ? low : Runtime.Random.Range(low, high + 1);
            slots[i++].SetUp(template, sprite, count);
        }
        for (; i < slots.Length; i++)
            slots[i].SceneObject.SetActive(false);
        if (meterTemplate is not null)
        {
            var meter = Instantiate(meterTemplate, _things);
            Meter = meter.GetComponent<HidingMeter>();
            Meter?.Hide();
        }
        Runtime.Log.Info("Designing a hiding of " + (act.SceneObject.Scene?.Name ?? act.Name));
    }

    protected override void OnStart()
    {
        if (_act?.SceneObject.Scene is { } scene)
            _spots = new SpotVisibility(scene, Runtime.Project, _things);
    }

    protected override void OnUpdate()
    {
        if (_act is null || _leaving || IsAsking || !ReadPointer(out var at, out var down, out var held))
            return;
        if (down && _held is null)
            PickUp(at);
        if (_held is null)
            return;
        MoveHeld(at);
        if (!held)
            LetGo(at);
    }

    /// <summary>The tick: saves the hiding and goes back to the story menu. With nothing hidden yet there is nothing to keep.</summary>
    public void Done()
    {
        if (_leaving || _act is null)
            return;
        if (_held is not null)
            LetGo(ScreenPointOf(_held.Thing.Transform.Position));
        if (_placed.Count > 0)
        {
            var scene = _act.SceneObject.Scene?.Name ?? "";
            Saved = HidingStore.Save(scene, Describe());
            saveSound?.Play();
        }
        Leave();
    }

    /// <summary>The home button: asks whether to keep the hiding.</summary>
    public void AskToLeave()
    {
        if (_leaving)
            return;
        if (_placed.Count == 0)
        {
            Leave();
            return;
        }
        askPanel?.SetActive(true);
    }

    public void KeepAndLeave()
    {
        askPanel?.SetActive(false);
        Done();
    }

    public void LeaveWithoutKeeping()
    {
        askPanel?.SetActive(false);
        Leave();
    }

    public void StayAndDesign() => askPanel?.SetActive(false);

    /// <summary>Each thing of the tray and the world as the hiding file holds it.</summary>
    public List<PlacedThing> Describe()
    {
        var things = new List<PlacedThing>();
        foreach (var slot in slots)
        {
            if (slot.Template is not { } template || !slot.SceneObject.ActiveSelf)
                continue;
            foreach (var placed in _placed)
            {
                if (placed.Slot == slot)
                {
                    var p = placed.Thing.Transform.Position;
                    things.Add(new PlacedThing(template.Name, true, p.X, p.Y, placed.Layer, placed.Order));
                }
            }
            for (var n = 0; n < slot.Left; n++)
                things.Add(PlacedThing.InTray(template.Name));
        }
        return things;
    }

    /// <summary>The screen rectangle of a tray place (x, y of its lower left corner, width, height).</summary>
    public static Rect ScreenRectOf(SceneObject ui)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ui.RectTransform!.GetWorldCorners(corners);
        var camera = Camera.Main;
        var a = camera is null ? corners[0] : camera.WorldToScreenPoint(corners[0]);
        var b = camera is null ? corners[2] : camera.WorldToScreenPoint(corners[2]);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>Where a world point is on the screen.</summary>
    public static Vector2 ScreenPointOf(Vector3 world)
    {
        var screen = Camera.Main?.WorldToScreenPoint(world) ?? world;
        return new Vector2(screen.X, screen.Y);
    }

    private void Leave()
    {
        _leaving = true;
        if (CameraManned.MainCamera is { } rig)
            rig.Pause = false;
        toMenu?.Load();
    }

    private void PickUp(Vector2 at)
    {
        if (SlotAt(at) is { } slot)
        {
            slot.Take();
            var thing = Instantiate(slot.Template!, _things);
            thing.SetActive(true);
            // Nothing of the act answers a touch on it: here it is only being hidden.
            thing.Transform.Find("Hitbox")?.SceneObject.SetActive(false);
            var picture = SpotVisibility.PictureOf(thing);
            _held = new DesignedThing(thing, slot.Template!, slot, picture?.SortingLayerName ?? "", picture?.SortingOrder ?? 0);
            _placed.Add(_held);
            var offset = picture is null ? Vector3.Zero : picture.Transform.Position - thing.Transform.Position;
            _grab = new Vector3(-offset.X, -offset.Y, 0f);
        }
        else if (PlacedAt(at) is { } placed)
        {
            _held = placed;
            var world = WorldPointOf(at);
            var root = placed.Thing.Transform.Position;
            _grab = new Vector3(root.X - world.X, root.Y - world.Y, 0f);
        }
        if (_held is null)
            return;
        HidingPlay.PutAtLayer(_held.Thing, GameManager.FirstPlanLayer, HeldOrder);
        _restScale = _held.Thing.Transform.LocalScale;
        _held.Thing.Transform.LocalScale = _restScale * HeldScale;
        _lastMeasured = new Vector3(float.NaN);
        // The finger carries the thing now, not the picture.
        if (CameraManned.MainCamera is { } rig)
            rig.Pause = true;
        pickSound?.Play();
        MoveHeld(at);
    }

    /// <summary>Moves the held thing under the finger and measures it again once it moved a little.</summary>
    private void MoveHeld(Vector2 at)
    {
        var world = WorldPointOf(at) + _grab;
        var thing = _held!.Thing.Transform;
        var position = new Vector3(world.X, world.Y, HidingPlay.SpotDepth);
        thing.Position = position;
        if (float.IsNaN(_lastMeasured.X) || Vector3.Distance(_lastMeasured, position) > 0.08f)
            Measure(_held, sound: false);
    }

    private void LetGo(Vector2 at)
    {
        var held = _held!;
        _held = null;
        held.Thing.Transform.LocalScale = _restScale;
        if (CameraManned.MainCamera is { } rig)
            rig.Pause = false;
        // Let go over the tray, the thing waits there again.
        if (IsOverTray(at))
        {
            _placed.Remove(held);
            held.Slot.Return();
            Destroy(held.Thing);
            Meter?.Hide();
            returnSound?.Play();
            return;
        }
        HidingPlay.PutAtLayer(held.Thing, held.Layer, held.Order);
        KeepFindable(held.Thing);
        Measure(held, sound: true);
    }

    /// <summary>
    /// Moves a thing let go where nobody could find it when the act is played — under the tabs along the top,
    /// or past the world's edge — back just inside.
    /// </summary>
    private static void KeepFindable(SceneObject thing)
    {
        if (WorldArea() is not { } world || SpotVisibility.PictureOf(thing) is not { } picture)
            return;
        var centre = picture.Bounds.Center;
        var wanted = new Vector2(
            Math.Clamp(centre.X, world.XMin + EdgeMargin, world.XMax - EdgeMargin),
            Math.Clamp(centre.Y, world.YMin + EdgeMargin, world.YMax - TabBand));
        var shift = wanted - new Vector2(centre.X, centre.Y);
        if (shift != Vector2.Zero)
            thing.Transform.Position += new Vector3(shift, 0f);
    }

    /// <summary>The act's world as its camera rig bounds it, or null without one.</summary>
    public static Rect? WorldArea()
    {
        if (CameraManned.MainCamera?.GetSelected() is not { target: { } home, delimitor: { } limits })
            return null;
        var b = limits.bounds;
        return new Rect(home.Position.X + b.X, home.Position.Y + b.Y, b.Width, b.Height);
    }

    private void Measure(DesignedThing thing, bool sound)
    {
        var position = thing.Thing.Transform.Position;
        _lastMeasured = position;
        var visible = _spots?.Measure(thing.Template, Matrix4x4.CreateTranslation(position)) ?? 1f;
        thing.Visible = visible;
        if (Meter is null)
            return;
        var picture = SpotVisibility.PictureOf(thing.Thing);
        var beside = picture is null ? position : picture.Bounds.Max;
        Meter.Transform.Position = new Vector3(beside.X + 0.5f, beside.Y + 0.4f, HidingPlay.SpotDepth - 1f);
        Meter.Show(visible, sound);
    }

    private TraySlot? SlotAt(Vector2 at)
    {
        foreach (var slot in slots)
        {
            if (slot.SceneObject.ActiveInHierarchy && slot.Left > 0 && slot.Template is not null && ScreenRectOf(slot.SceneObject).Contains(at))
                return slot;
        }
        return null;
    }

    private DesignedThing? PlacedAt(Vector2 at)
    {
        var world = WorldPointOf(at);
        for (var i = _placed.Count - 1; i >= 0; i--)
        {
            if (SpotVisibility.PictureOf(_placed[i].Thing) is not { } picture)
                continue;
            var bounds = picture.Bounds;
            var centre = bounds.Center;
            var half = bounds.Extents * TouchPadding;
            if (MathF.Abs(world.X - centre.X) <= half.X && MathF.Abs(world.Y - centre.Y) <= half.Y)
                return _placed[i];
        }
        return null;
    }

    private bool IsOverTray(Vector2 at) => tray is not null && ScreenRectOf(tray.SceneObject).Contains(at);

    private static Vector3 WorldPointOf(Vector2 screen)
    {
        var camera = Camera.Main;
        if (camera is null)
            return new Vector3(screen, 0f);
        var world = camera.ScreenToWorldPoint(new Vector3(screen, HidingPlay.SpotDepth - camera.Transform.Position.Z));
        return new Vector3(world.X, world.Y, 0f);
    }

    /// <summary>The first finger, else the mouse: where it is, whether it went down this frame and whether it is still down.</summary>
    private bool ReadPointer(out Vector2 at, out bool down, out bool held)
    {
        var input = Runtime.Input;
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId != 0)
                continue;
            at = touch.Position;
            down = touch.Phase == TouchPhase.Began;
            held = touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            return true;
        }
        at = input.MousePosition;
        down = input.GetMouseButtonDown(0);
        held = input.GetMouseButton(0);
        return down || held || input.GetMouseButtonUp(0);
    }
}
