/*
 * Checks that a destroyed text is dropped from the renderer's text cache. A helper draws a text,
 * confirms that it is cached, destroys it and hands back only a weak reference; the test then
 * steps many frames and looks for it among the cache's keys.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Quillfern.Host.Window;

namespace Quillfern.Host.Window.Tests;

public sealed class TextCacheTests : WindowTest
{
    public TextCacheTests(WindowFixture fixture) : base(fixture)
    {
    }

    [WindowFact]
    public void ADestroyedTextLeavesTheTextCache()
    {
        AddCamera(orthographic: true, new Vector3(0, 0, -10), TestArt.Sky);
        var ui = new UiScene(Scene);
        var gone = DrawThenDestroy(ui);

        // Long enough for the cache's sweep to run twice.
        Step(700);

        Assert.DoesNotContain(((WindowRenderer)Backend.Renderer).Ui.CachedTexts.Keys, k => gone.TryGetTarget(out var t) && ReferenceEquals(k, t));
    }

    /// <summary>
    /// Kept out of line so that its strong local reference to the text ends with the call and can't
    /// keep the text alive in the caller.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<Text> DrawThenDestroy(UiScene ui)
    {
        var text = ui.Text<Text>("Gone", ui.Canvas.Transform, Vector2.Zero, new Vector2(400, 100), "Bravo", 32, new Color(0.1f, 0.1f, 0.1f));
        Step(2);
        // Without this check the test would also pass if the text had never been cached at all.
        Assert.Contains(((WindowRenderer)Backend.Renderer).Ui.CachedTexts.Keys, k => ReferenceEquals(k, text));
        HostObject.Destroy(text.SceneObject);
        Step(2);
        return new WeakReference<Text>(text);
    }
}
