/*
 * Checks the stack behind the back key: handlers join it when enabled, and Escape or the cancel
 * button resolves the one on top. Exit.Instance owns the stack in toInterract, listed from bottom
 * to top, and quits the app when a back press finds it empty. Handler creates a component on an
 * active object, so the order of creation is the order on the stack. Input is queued first and
 * takes effect when Step runs the frame.
 */
using Quillfern.Host;

namespace Quillfern.Tools.Tests.Input;

public sealed class ExitTests : ToolkitFixture
{
    /// <summary>
    /// Adding the component to an active object enables it, so the handler is already on the stack
    /// when this returns.
    /// </summary>
    private static T Handler<T>(string name) where T : IBackButtonRegister, new() => new SceneObject(name).AddComponent<T>();

    [Fact]
    public void The_back_key_on_an_empty_stack_quits_the_app()
    {
        Assert.NotNull(Exit.Instance);
        Input.TapKey(Key.Escape);
        Step();

        Assert.True(Runtime.IsQuitting);
        Assert.True(Logs.Contains("Exit application by user request."));
    }

    [Fact]
    public void A_catcher_on_top_swallows_every_back_press()
    {
        var panel = new SceneObject("Panel");
        var below = Handler<BackButtonRegister>("Below");
        // Can be set after registering, because the handler only uses the list once it is
        // resolved.
        below.toRegister = new SceneObject?[] { panel };
        var catcher = Handler<BackButtonCatcher>("Catcher");

        for (var i = 0; i < 3; i++)
        {
            Input.TapKey(Key.Escape);
            Step(2);
        }

        Assert.True(panel.ActiveSelf);
        Assert.False(Runtime.IsQuitting);
        // The catcher stays on the stack after being resolved, which is why three presses in a row
        // never reach the handler below.
        Assert.Equal(new IBackButtonRegister[] { below, catcher }, Exit.Instance!.toInterract.ToArray());

        // Disabling takes the catcher off the stack, so the next press reaches the handler below
        // and hides the panel. The cancel button counts as a back press just like Escape.
        catcher.Enabled = false;
        Input.TapButton(InputState.CancelButton);
        Step();
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Escape_and_cancel_in_one_frame_resolve_one_handler()
    {
        var first = new SceneObject("First");
        var second = new SceneObject("Second");
        Handler<BackButtonRegister>("Closes first").toRegister = new SceneObject?[] { first };
        Handler<BackButtonRegister>("Closes second").toRegister = new SceneObject?[] { second };
        // The log lines checked at the end are written only in verbose mode.
        Exit.Instance!.isVerbose = true;

        Input.TapKey(Key.Escape);
        Input.TapButton(InputState.CancelButton);
        Step();

        // Two inputs in one frame count as one back press. Resolving twice would have hidden the
        // first object too.
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.True(Logs.Contains("Catch Escape key. Try to go back."));
        Assert.True(Logs.Contains("Go back with Closes second"));
    }

    [Fact]
    public void A_reverse_register_hides_its_objects_when_enabled_and_shows_them_on_back()
    {
        var menu = new SceneObject("Menu");
        var handlerObject = new SceneObject("Sub-menu");
        // This handler acts on its list as soon as it is enabled, so it is added while inactive
        // and activated only after the list is set.
        handlerObject.SetActive(false);
        handlerObject.AddComponent<BackButtonReverseRegister>().toRegister = new SceneObject?[] { menu };

        handlerObject.SetActive(true);
        Assert.False(menu.ActiveSelf);

        Input.TapKey(Key.Escape);
        Step();
        Assert.True(menu.ActiveSelf);
        // Resolving the handler also removes it, unlike a catcher.
        Assert.Equal(0, Exit.Instance!.toInterract.Count);
    }

    [Fact]
    public void Unregistering_takes_a_handler_from_the_middle_and_a_click_resolves_only_the_top()
    {
        var bottom = Handler<BackButtonRegister>("Bottom");
        var middle = Handler<BackButtonRegister>("Middle");
        var target = new SceneObject("Dialog");
        var top = Handler<BackButtonRegister>("Top");
        top.toRegister = new SceneObject?[] { target };
        var exit = Exit.Instance!;
        exit.isVerbose = true;

        exit.UnRegister(middle);
        Assert.Equal(new IBackButtonRegister[] { bottom, top }, exit.toInterract.ToArray());
        // A second removal finds nothing to remove: it writes a log line and leaves the stack as
        // it was.
        exit.UnRegister(middle);
        Assert.True(Logs.Contains("Try to remove Middle from the exit stack, but wasn't on top."));

        // The click is ignored because this handler is not on top, so both entries remain.
        exit.ClickAutoResolve(bottom);
        Assert.Equal(2, exit.toInterract.Count);
        exit.ClickAutoResolve(top);
        Assert.False(target.ActiveSelf);
        Assert.Equal(new IBackButtonRegister[] { bottom }, exit.toInterract.ToArray());
    }

    [Fact]
    public void A_handler_enabled_twice_is_on_the_stack_twice_and_a_catcher_leaves_when_disabled()
    {
        var register = Handler<BackButtonRegister>("Panel");
        // Disabling a register does not take it off the stack, so enabling it again pushes a
        // second entry for the same handler.
        register.Enabled = false;
        register.Enabled = true;
        var catcher = Handler<BackButtonCatcher>("Catcher");
        catcher.Enabled = false;

        Assert.Equal(new IBackButtonRegister[] { register, register }, Exit.Instance!.toInterract.ToArray());

        Exit.Instance.ListAllRegisterBack();
        // The list is logged by object name, one line per entry, so the doubled handler appears
        // twice.
        Assert.Equal(2, Logs.Entries.Count(e => e.Message == "Panel"));
    }

    [Fact]
    public void A_duplicate_exit_in_the_scene_neither_quits_nor_resolves_a_second_handler()
    {
        var panel = new SceneObject("Panel");
        var dialog = new SceneObject("Dialog");
        Handler<BackButtonRegister>("Closes panel").toRegister = new SceneObject?[] { panel };
        Handler<BackButtonRegister>("Closes dialog").toRegister = new SceneObject?[] { dialog };
        // The extra Exit gets a frame to start up before the key is pressed, so both could react
        // to it.
        new SceneObject("Second exit").AddComponent<Exit>();
        Step();

        Input.TapKey(Key.Escape);
        Step();

        Assert.False(dialog.ActiveSelf);
        // Only the top handler ran. A second reaction to the same key would have hidden the panel
        // as well.
        Assert.True(panel.ActiveSelf);
        Assert.False(Runtime.IsQuitting);
    }

    [Fact]
    public void The_exit_button_component_quits_through_the_host()
    {
        // Execute is called directly, so this path to quitting involves neither a key press nor a
        // frame.
        new SceneObject("Quit button").AddComponent<ExitApps>().Execute();
        Assert.True(Runtime.IsQuitting);
    }
}
