/*
 * Checks which sprite renderers a DrawOrderBuilder lists for a camera and in which order, and how
 * sorting layers are looked up. A helper creates renderers that share one sprite and differ in
 * layer, order and depth. Each draw order test then builds the list for one camera and compares
 * the names in it.
 */
using System.Numerics;

namespace Quillfern.Host.Graphics.Tests.Rendering;

public sealed class DrawOrderTests : GraphicsFixture
{
    private readonly Sprite _sprite = Sprite.CreateVector("<svg/>", new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f));

    private SpriteRenderer Renderer(string name, string layer, int order, float z)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.Position = new Vector3(0, 0, z);
        var renderer = sceneObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = _sprite;
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return renderer;
    }

    [Fact]
    public void Draws_back_to_front_by_layer_then_order_then_depth()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        // The values are chosen so that the keys disagree: firstPlan has the lowest order yet
        // draws last, and background has the highest order and lies closest to the camera yet
        // draws first. Only far and near tie on layer and order, so depth decides: z = 3 is
        // farther from the camera at z = -10 than z = 0 and goes first.
        Renderer("firstPlan", "First Plan", -5, 5);
        Renderer("near", "Default", 1, 0);
        Renderer("far", "Default", 1, 3);
        Renderer("lowOrder", "Default", 0, -5);
        Renderer("background", "Background", 100, -9);

        var builder = new DrawOrderBuilder();
        builder.Build(camera);

        var names = new List<string>();
        foreach (var r in builder.Items)
            names.Add(r.Name);
        Assert.Equal(["background", "lowOrder", "far", "near", "firstPlan"], names);
    }

    [Fact]
    public void Leaves_out_disabled_renderers_and_those_without_a_sprite_or_outside_the_culling_mask()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        Renderer("shown", "Default", 0, 0);
        // Each of the next renderers differs from the shown one in a single respect, so each
        // proves its own reason for being left out.
        Renderer("disabled", "Default", 0, 0).Enabled = false;
        Renderer("inactive", "Default", 0, 0).SceneObject.SetActive(false);
        Renderer("empty", "Default", 0, 0).Sprite = null;
        var hidden = Renderer("culled", "Default", 0, 0);
        hidden.SceneObject.Layer = 4;
        // The layer is an index while the mask holds one bit per layer, so this clears bit 4 and
        // leaves the other layers visible.
        camera.CullingMask = ~(1 << 4);

        var builder = new DrawOrderBuilder();
        builder.Build(camera);

        Assert.Equal("shown", Assert.Single(builder.Items.ToArray()).Name);
    }

    [Fact]
    public void Sorting_layers_come_from_the_project_and_unknown_ids_draw_as_default()
    {
        var renderer = Renderer("r", "Default", 0, 0);
        renderer.SortingLayerName = "First Plan";
        Assert.Equal(4, renderer.SortingLayerID);
        Assert.Equal("First Plan", renderer.SortingLayerName);

        // An unknown id is accepted and kept: its name reads as empty and it sorts with the value
        // of Default. An unknown name, as below, throws with that name in the message.
        renderer.SortingLayerID = 42;
        Assert.Equal(string.Empty, renderer.SortingLayerName);
        Assert.Equal(SortingLayers.NameToID("Default"), SortingLayers.GetLayerValue(42));

        var error = Assert.Throws<ArgumentException>(() => renderer.SortingLayerName = "Frist Plan");
        Assert.Contains("Frist Plan", error.Message);
    }
}
