using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Drives the scene's camera: it sits <see cref="distance"/> behind the selected target, is panned or
/// turned by finger drags or by a named input giver, kept inside the target's <see cref="Delimitor"/>, and
/// eased toward its wanted pose after every frame's updates. It passes its pan or turn on to the receivers
/// that asked for it (parallax layers).
/// </summary>
public partial class CameraManned : StateAble, InputReceiver, InputGiver
{
    public enum InputType
    {
        Pointer = 0,
        Data = 1,
    }

    public enum BoundType
    {
        Translation = 0,
        Rotation = 1,
    }

    public enum LimitType
    {
        Transform = 0,
        Viewport = 1,
    }

    [Serializable]
    public class Tuple
    {
        public Transform? target;
        public Delimitor? delimitor;
    }

    private static readonly RuntimeLocal<CameraManned?> s_mainCamera = new();

    public Camera? mainCamera;
    public int selectedIndex;
    public Tuple[]? targets;
    public float distance = 5f;
    public float sensibility = 1f;
    public BoundType boundBy = BoundType.Translation;
    public LimitType limitBy = LimitType.Transform;
    public InputType inputType = InputType.Pointer;
    public GUIDSelect targetToReceiveFrom = new();
    public GUIDSelect inputGiverType = new();
    public bool useTranslation = true;
    public float speedTranslation = 20f;
    public bool speedDistanceTranslation;
    public bool reverseAxisTranslation;
    public bool useRotation = true;
    public float speedRotation = 20f;
    public bool speedDistanceRotation = true;
    public bool reverseAxisRotation;
    public Vector2 rotationValues;
    public Vector2 translationValues;
    public Vector3 lastInput;
    public int lastSelected;
    public bool reset;
    public Vector3 inputAxis;
    public List<InputReceiver> receivers = new();
    public bool controlled;

    private readonly Action<PointerData> _onRelease;
    private bool _cutNext;
    private Vector3? _pressInput;


    public CameraManned() => _onRelease = OnPointerReleased;

    /// <summary>The last rig that started.</summary>
    public static CameraManned? MainCamera
    {
        get => IsAlive(s_mainCamera.Value) ? s_mainCamera.Value : null;
        set => s_mainCamera.Value = value;
    }

    /// <summary>When true the camera neither reads input nor moves.</summary>
    public bool Pause { get; set; }

    public virtual GUIDSelect Target => targetToReceiveFrom;

    public virtual GUIDSelect GiverType => inputGiverType;

    public virtual List<InputReceiver> Receivers => receivers;

    protected override void OnStart()
    {
        mainCamera = GetComponent<Camera>() ?? Camera.Main;
        MainCamera = this;
        StartZoom();
        lastSelected = selectedIndex;
        base.OnStart();
        InputManager.Instance.Register((InputGiver)this);
    }

    public override void OnStateEnable(string oldState)
    {
        Enabled = true;
        var euler = Rotations.ToEuler(Transform.Rotation);
        rotationValues = new Vector2(euler.Y, euler.X);
        var position = Transform.Position;
        translationValues = new Vector2(position.X, position.Y);
        lastInput = TouchEventManager.GetInputPosition(0);
    }

    public override void OnStateDisable(string newState) => Enabled = false;

    // The last rig is remembered across scenes; once its act is gone it must not keep the act alive.
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(s_mainCamera.Value, this))
            s_mainCamera.Value = null;
    }

    /// <summary>Brings a target into view by panning (at once when <paramref name="cut"/>); a turning rig ignores it.</summary>
    public void Focus(Transform target, bool cut = false)
    {
        if (boundBy != BoundType.Translation)
            return;
        var gap = target.Position - Transform.Position;
        translationValues += new Vector2(gap.X, gap.Y);
        lastInput = TouchEventManager.GetInputPosition(0);
        ResetZoom();
        _cutNext = cut;
        if (cut)
            CutZoomHome();
    }

    /// <summary>From now on every frame starts from the home pose behind the target.</summary>
    public void ResetCamera()
    {
        reset = true;
        ResetZoom();
    }

    public void InputDistance(float newDistance) => distance = newDistance;

    public virtual void InputAxis(Vector3 axis) => inputAxis = axis;

    public virtual void Register(InputReceiver receiver)
    {
        if (!receivers.Contains(receiver))
            receivers.Add(receiver);
    }

    public virtual void Unregister(InputReceiver receiver) => receivers.Remove(receiver);

    /// <summary>Destroyed receivers drop out on the way.</summary>
    public virtual void UpdateReceivers(Vector3 input)
    {
        var i = 0;
        while (i < receivers.Count)
        {
            var receiver = receivers[i];
            if (receiver is null || receiver is HostObject { IsDestroyed: true })
            {
                receivers.RemoveAt(i);
                continue;
            }
            receiver.InputAxis(input);
            i++;
        }
    }

    public Tuple? GetSelected()
    {
        if (targets is null || targets.Length == 0)
            return null;
        selectedIndex = Math.Clamp(selectedIndex, 0, targets.Length - 1);
        if (selectedIndex != lastSelected)
        {
            var euler = Rotations.ToEuler(Transform.Rotation);
            rotationValues = new Vector2(euler.Y, euler.X);
            translationValues = Vector2.Zero;
            lastInput = TouchEventManager.GetInputPosition(0);
            lastSelected = selectedIndex;
        }
        return targets[selectedIndex];
    }

    public void SetValues(Vector3 input)
    {
        var dt = Runtime.Time.DeltaTime;
        if (useRotation)
        {
            var v = input * sensibility * (speedDistanceRotation ? distance : 1f) * dt * (reverseAxisRotation ? -1f : 1f);
            rotationValues.X += v.X;
            rotationValues.Y -= v.Y;
        }
        if (useTranslation)
        {
            // Zoomed in, the same finger travel covers less of the world, so the picture stays under the finger.
            var v = input * sensibility * (speedDistanceTranslation ? distance : 1f) * dt * (reverseAxisTranslation ? -1f : 1f) / Zoom;
            translationValues -= new Vector2(v.X, v.Y);
        }
    }

    protected override void OnLateUpdate()
    {
        if (reset)
        {
            rotationValues = Vector2.Zero;
            translationValues = Vector2.Zero;
        }
        var selected = GetSelected();
        if (selected is null || !IsAlive(selected.target) || Pause)
            return;
        var target = selected.target!;

        if (!UpdateZoom())
            ReadInput();

        var dt = Runtime.Time.DeltaTime;
        var wanted = Transform.Position;
        var offset = new Vector3(0f, 0f, -distance);
        if (useRotation)
        {
            var rotation = Rotations.Euler(rotationValues.Y, rotationValues.X, 0f);
            if (selected.delimitor is not null)
            {
                rotation = selected.delimitor.Limit(rotation);
                var limited = Rotations.ToEuler(rotation);
                rotationValues = new Vector2(limited.Y, limited.X);
            }
            if (boundBy == BoundType.Rotation)
            {
                wanted = target.Position + Vector3.Transform(offset, rotation);
                UpdateReceivers(new Vector3(rotationValues.X, rotationValues.Y, 0f));
            }
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, rotation, Math.Clamp(speedRotation * dt, 0f, 1f));
        }
        if (boundBy == BoundType.Translation)
        {
            if (useTranslation)
            {
                if (selected.delimitor is not null)
                    translationValues = LimitTranslation(selected.delimitor, target);
                wanted = target.Position + new Vector3(translationValues.X, translationValues.Y, 0f) + offset;
                UpdateReceivers(new Vector3(translationValues.X, translationValues.Y, 0f));
            }
            else
            {
                wanted = target.Position + offset;
            }
        }
        Transform.Position = _cutNext ? wanted : Vector3.Lerp(Transform.Position, wanted, Math.Clamp(speedTranslation * dt, 0f, 1f));
        _cutNext = false;
    }

    private Vector2 LimitTranslation(Delimitor delimitor, Transform target)
    {
        if (limitBy == LimitType.Transform || mainCamera is null)
            return delimitor.Limit(translationValues);
        var forward = mainCamera.Forward;
        var p0 = mainCamera.ViewportPointToPlanePoint(Vector3.Zero, forward, target.Position);
        var p1 = mainCamera.ViewportPointToPlanePoint(new Vector3(1f, 1f, 0f), forward, target.Position);
        var size = p1 - p0;
        return delimitor.Limit(new Rect(translationValues.X - size.X / 2f, translationValues.Y - size.Y / 2f, size.X, size.Y));
    }

    private void ReadInput()
    {
        if (inputType == InputType.Data)
        {
            InputManager.Instance.Register((InputReceiver)this);
            lastInput = inputAxis;
            SetValues(inputAxis);
            return;
        }
        InputManager.Instance.Unregister((InputReceiver)this);
        var manager = TouchEventManager.Instance;
        if (!controlled && PressedAt() is { } pressed)
            _pressInput = pressed;
        if (manager is null)
            return;
        if (!controlled && !(manager.IsInputDrag() || LeftDeadZone(manager)))
        {
            if (!PrimaryPointerDown())
                _pressInput = null;
            return;
        }
        if (!controlled)
        {
            controlled = true;
            // The pan starts from where the finger went down, so the travel inside the touch dead zone is not
            // lost and the touched point of the world stays under the finger.
            lastInput = _pressInput ?? TouchEventManager.GetInputPosition(0);
            _pressInput = null;
            // Whatever the finger pressed is cancelled: this is a pan, not a touch.
            manager.ReleaseAll();
            manager.OnRelease += _onRelease;
        }
        var now = TouchEventManager.GetInputPosition(0);
        var delta = lastInput - now;
        lastInput = now;
        ApplyDrag(delta);
    }

    /// <summary>
    /// Whether the primary pointer, held or lifted this frame, is now farther than the touch dead zone from
    /// where it went down. The touch manager's drag count speaks of the frame before, so a quick swipe that
    /// is over within two frames would otherwise never pan.
    /// </summary>
    private bool LeftDeadZone(TouchEventManager manager)
    {
        if (manager.paused || _pressInput is not { } from || !PrimaryPointerDown() && !PrimaryPointerLifted())
            return false;
        return Vector3.Distance(TouchEventManager.GetInputPosition(0), from) > manager.deadZone;
    }

    /// <summary>
    /// A drag is a displacement, not a rate: its pan is the finger's travel in world units on the target's
    /// plane (times <see cref="sensibility"/>, 1 keeps the touched point under the finger), whatever the frame
    /// rate and the window's size. Turning keeps the rate formula.
    /// </summary>
    private void ApplyDrag(Vector3 pixels)
    {
        if (useRotation)
        {
            var v = pixels * sensibility * (speedDistanceRotation ? distance : 1f) * Runtime.Time.DeltaTime * (reverseAxisRotation ? -1f : 1f);
            rotationValues.X += v.X;
            rotationValues.Y -= v.Y;
        }
        if (useTranslation)
        {
            var v = pixels * WorldUnitsPerPixel() * sensibility * (reverseAxisTranslation ? -1f : 1f);
            translationValues -= new Vector2(v.X, v.Y);
        }
    }

    private float WorldUnitsPerPixel()
    {
        var camera = mainCamera ?? Camera.Main;
        if (camera is null || camera.PixelHeight <= 0)
            return 0f;
        var viewHeight = camera.Orthographic
            ? 2f * camera.OrthographicSize
            : 2f * MathF.Max(distance, 0f) * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        return viewHeight / camera.PixelHeight;
    }

    /// <summary>Where the primary pointer (finger 0, else the mouse) went down this frame, if it did.</summary>
    private static Vector3? PressedAt()
    {
        var input = HostRuntime.Current.Input;
        if (PrimaryTouch(input) is { } touch)
            return touch.Phase == TouchPhase.Began ? new Vector3(touch.Position, 0f) : null;
        return input.GetMouseButtonDown(0) ? new Vector3(input.MousePosition, 0f) : null;
    }

    private static bool PrimaryPointerDown()
    {
        var input = HostRuntime.Current.Input;
        if (PrimaryTouch(input) is { } touch)
            return touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        return input.GetMouseButton(0);
    }

    private static bool PrimaryPointerLifted()
    {
        var input = HostRuntime.Current.Input;
        if (PrimaryTouch(input) is { } touch)
            return touch.Phase == TouchPhase.Ended;
        return input.GetMouseButtonUp(0);
    }

    private static Touch? PrimaryTouch(InputState input)
    {
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (touch.FingerId == 0)
                return touch;
        }
        return null;
    }

    private void OnPointerReleased(PointerData data)
    {
        controlled = false;
        var manager = TouchEventManager.Instance;
        if (manager is not null)
            manager.OnRelease -= _onRelease;
    }
}
