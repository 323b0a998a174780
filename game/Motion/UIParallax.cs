/*
 * Turns the difference between the last two inputs into a running offset from the element's
 * starting position. InputAxis only stores the values; OnLateUpdate scales the difference, adds it
 * to inputDestination, limits the result and moves the element.
 */
using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools;

namespace Quillfern.Trundle.Menu;

/// <summary>Shifts a UI element with the movement of an input giver (the camera rig), within a radius.</summary>
public sealed class UIParallax : Behaviour, InputReceiver
{
    public GUIDSelect target = new();
    public float offsetFactor = 1f;
    public float radius;
    public Vector2 originPos;
    public Vector2 inputDestination;
    public Vector2 inputAxis;
    public Vector2 lastInput;
    public RectTransform? refTransform;

    public GUIDSelect Target => target;

    protected override void OnCreate()
    {
        refTransform = SceneObject.RectTransform;
        originPos = refTransform?.AnchoredPosition ?? Vector2.Zero;
        inputDestination = Vector2.Zero;
        InputManager.Instance.Register(this);
    }

    public void InputAxis(Vector3 input)
    {
        lastInput = inputAxis;
        inputAxis = new Vector2(input.X, input.Y);
    }

    protected override void OnLateUpdate()
    {
        var moved = inputDestination + (inputAxis - lastInput) * offsetFactor;
        var reach = radius * offsetFactor;
        var length = moved.Length();
        // Too long an offset is shortened without changing direction: radius 10 and factor 2 give
        // a reach of 20, so a length of 25 is multiplied by 0.8.
        inputDestination = length > reach && length > 0f ? moved * (reach / length) : moved;
        if (refTransform is not null)
            refTransform.AnchoredPosition = originPos + inputDestination;
    }
}
