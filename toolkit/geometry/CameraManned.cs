using System.Numerics;
using Quillfern.Host;

namespace Quillfern.Tools;

/// <summary>
/// Drives the scene's camera: it sits <see cref="distance"/> behind the selected target, is panned or
/// turned by finger drags or by a named input giver, kept inside the target's <see cref="Delimitor"/>, and
/// eased toward its wanted pose after every frame's updates. It passes its pan or turn on to the receivers
/// that asked for it (parallax layers).
/// </summary>
public class CameraManned : StateAble, InputReceiver, InputGiver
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

    private static CameraManned? s_mainCamera;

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

    static CameraManned() => HostRuntime.RegisterReset(static () => s_mainCamera = null);

    public CameraManned() => _onRelease = OnPointerReleased;

    /// <summary>The last rig that started.</summary>
    public static CameraManned? MainCamera
    {
        get => IsAlive(s_mainCamera) ? s_mainCamera : null;
        set => s_mainCamera = value;
    }

    /// <summary>When true the camera neither reads input nor moves.</summary>
    public bool Pause { get; set; }

    public virtual GUIDSelect Target => targetToReceiveFrom;

    public virtual GUIDSelect GiverType => inputGiverType;

    public virtual List<InputReceiver> Receivers => receivers;

    protected override void OnStart()
    {
        mainCamera = Camera.Main;
        MainCamera = this;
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
        if (ReferenceEquals(s_mainCamera, this))
            s_mainCamera = null;
    }

    /// <summary>Brings a target into view by panning; a turning rig ignores it.</summary>
    public void Focus(Transform target)
    {
        if (boundBy != BoundType.Translation)
            return;
        var gap = target.Position - Transform.Position;
        translationValues += new Vector2(gap.X, gap.Y);
        lastInput = TouchEventManager.GetInputPosition(0);
    }

    /// <summary>From now on every frame starts from the home pose behind the target.</summary>
    public void ResetCamera() => reset = true;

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
        var dt = HostRuntime.Current.Time.DeltaTime;
        if (useRotation)
        {
            var v = input * sensibility * (speedDistanceRotation ? distance : 1f) * dt * (reverseAxisRotation ? -1f : 1f);
            rotationValues.X += v.X;
            rotationValues.Y -= v.Y;
        }
        if (useTranslation)
        {
            var v = input * sensibility * (speedDistanceTranslation ? distance : 1f) * dt * (reverseAxisTranslation ? -1f : 1f);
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

        ReadInput();

        var dt = HostRuntime.Current.Time.DeltaTime;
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
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, Math.Clamp(speedTranslation * dt, 0f, 1f));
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
        if (manager is null || !(manager.IsInputDrag() || controlled))
            return;
        if (!controlled)
        {
            controlled = true;
            lastInput = TouchEventManager.GetInputPosition(0);
            // Whatever the finger pressed is cancelled: this is a pan, not a touch.
            manager.ReleaseAll();
            manager.OnRelease += _onRelease;
        }
        var now = TouchEventManager.GetInputPosition(0);
        var delta = lastInput - now;
        lastInput = now;
        SetValues(delta);
    }

    private void OnPointerReleased(PointerData data)
    {
        controlled = false;
        var manager = TouchEventManager.Instance;
        if (manager is not null)
            manager.OnRelease -= _onRelease;
    }
}
