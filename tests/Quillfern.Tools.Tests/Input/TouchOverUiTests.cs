/*
 * Checks what happens to scene objects when a touch or mouse press lands on a UI panel in front of
 * them. Two tests put a collider behind a panel, script the input, step frames and count the
 * presses that got through to the PressOnly component. The last one takes the event system away
 * and reads the manager's CurrentSystem to see where a replacement is created.
 */
using System.Numerics;
using Quillfern.Host;
using Quillfern.Tools.Tests.Probes;

namespace Quillfern.Tools.Tests.Input;

public sealed class TouchOverUiTests : UiFixture
{
    [Fact]
    public void A_press_over_the_ui_reaches_no_scene_touchable_but_its_drags_and_release_are_dispatched()
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        var manager = TouchEventManager.Instance!;
        var behindPanel = new SceneObject("Collectible behind the panel");
        behindPanel.AddComponent<BoxCollider2D>();
        var touchable = behindPanel.AddComponent<PressOnly>();
        UiObject("Panel", CanvasObject.Transform, new Vector2(300, 300)).AddComponent<Image>();
        var heard = new List<PointerData.TypeEvent>();
        // Only drags and releases are recorded, so the list stays comparable even though the press
        // itself is withheld from the scene.
        manager.OnDrag += d => heard.Add(d.Type);
        manager.OnRelease += d => heard.Add(d.Type);
        Step();

        Input.Press(2, Centre);
        // Two frames pass with the finger down but a single Stay is expected, so the pressing
        // frame raises no drag.
        Step(2);
        Input.Release(2);
        Step();

        Assert.Equal(0, touchable.Presses);
        Assert.Equal(new[] { PointerData.TypeEvent.Stay, PointerData.TypeEvent.Release }, heard);
        Assert.False(manager.IsPointerOverUiElement(-1));
        Assert.Same(EventSystem.Current, manager.CurrentSystem);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_press_of_any_mouse_button_over_the_ui_reaches_no_scene_touchable(int button)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        var manager = TouchEventManager.Instance!;
        var behindPanel = new SceneObject("Collectible behind the panel");
        // Wide enough that the later press 400 pixels beside the centre still hits the collider
        // while missing the 300 pixel panel.
        behindPanel.AddComponent<BoxCollider2D>().Size = new Vector2(10, 10);
        var touchable = behindPanel.AddComponent<PressOnly>();
        UiObject("Panel", CanvasObject.Transform, new Vector2(300, 300)).AddComponent<Image>();
        Step();

        Input.PressMouse(button, Centre);
        Step();
        Input.ReleaseMouse(button);
        Step();
        Assert.Equal(0, touchable.Presses);
        // Mouse buttons map to negative pointer ids: button 0 is -1, button 2 is -3.
        Assert.True(manager.IsPointerOverUiElement(-1 - button));

        // Beside the panel the same button reaches the scene.
        Input.PressMouse(button, Centre + new Vector2(400, 0));
        Step();
        Input.ReleaseMouse(button);
        Step();
        Assert.Equal(1, touchable.Presses);
    }

    [Fact]
    public void The_manager_adds_an_event_system_to_its_own_object_when_the_scene_has_none()
    {
        HostObject.DestroyImmediate(EventSystem.Current);
        var manager = TouchEventManager.Instance!;

        var system = manager.CurrentSystem;

        Assert.Same(manager.SceneObject, system.SceneObject);
    }
}
