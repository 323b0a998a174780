using System.Numerics;

namespace Quillfern.Host;

/// <summary>
/// The root of a piece of UI. A screen-overlay canvas is drawn over the world in screen pixels: its rect
/// transform spans the screen (divided by the <see cref="CanvasScaler"/>'s factor, then scaled back up),
/// so a child's world position is its pixel position. Canvases draw in <see cref="SortingOrder"/>
/// (higher in front); a canvas inside another shares its parent's order unless it overrides it.
/// </summary>
public sealed class Canvas : Behaviour
{
    private readonly List<Graphic> _graphics = new();
    private int _fittedWidth;
    private int _fittedHeight;
    private float _fittedScale;
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            _fittedWidth = 0;
        }
    }

    public int SortingOrder { get; set; }

    /// <summary>For a canvas inside another: use its own <see cref="SortingOrder"/> rather than its parent's.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The camera a world-space or camera canvas is seen through; null means the main camera.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How far in front of its camera a <see cref="RenderMode.ScreenSpaceCamera"/> canvas hangs, in world units.</summary>
    public float PlaneDistance { get; set; } = 1f;

    /// <summary>Screen pixels per UI unit (from the canvas scaler), 1 without one.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => SceneObject.RectTransform
        ?? throw new InvalidOperationException($"{SceneObject.Name} needs a rect transform for its canvas.");

    /// <summary>The outermost enabled canvas this one sits in (itself when it is outermost).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var canvas = t.SceneObject.GetComponent<Canvas>();
                if (canvas is not null && canvas.IsActiveAndEnabled)
                    root = canvas;
            }
            return root;
        }
    }

    public bool IsRootCanvas => ReferenceEquals(RootCanvas, this);

    public RenderMode EffectiveRenderMode => IsRootCanvas ? RenderMode : RootCanvas.RenderMode;

    public int EffectiveSortingOrder => OverrideSorting || IsRootCanvas ? SortingOrder : RootCanvas.EffectiveSortingOrder;

    /// <summary>The camera pointer positions are converted with: null for a screen overlay.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode == RenderMode.ScreenSpaceOverlay ? null : root.WorldCamera ?? Camera.Main;
        }
    }

    /// <summary>The enabled graphics this canvas draws, back to front (hierarchy order), as of the last rebuild.</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    /// <summary>Collects the graphics again; the UI system does this every frame before routing pointers and drawing.</summary>
    public void RebuildGraphics()
    {
        _graphics.Clear();
        Collect(Transform, true);
    }

    /// <summary>Makes a root screen-overlay canvas span the screen; does nothing when nothing changed.</summary>
    public void FitToScreen(Screen screen)
    {
        if (RenderMode == RenderMode.WorldSpace || !IsRootCanvas)
            return;
        var scaler = GetComponent<CanvasScaler>();
        var scale = scaler?.ComputeScale(screen.Width, screen.Height) ?? 1f;
        if (!(scale > 0f) || float.IsInfinity(scale))
            scale = 1f;
        if (RenderMode == RenderMode.ScreenSpaceCamera)
        {
            FitToCamera(screen, scale);
            return;
        }
        if (screen.Width == _fittedWidth && screen.Height == _fittedHeight && scale == _fittedScale)
            return;
        _fittedWidth = screen.Width;
        _fittedHeight = screen.Height;
        _fittedScale = scale;
        ScaleFactor = scale;
        var rect = RectTransform;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(screen.Width / scale, screen.Height / scale);
        rect.LocalRotation = Quaternion.Identity;
        rect.LocalScale = new Vector3(scale, scale, 1f);
        rect.LocalPosition = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
    }

    /// <summary>Spans the camera's view at the plane distance; follows the camera every frame (it pans and zooms).</summary>
    private void FitToCamera(Screen screen, float scale)
    {
        var camera = WorldCamera ?? Camera.Main;
        if (camera is null || screen.Width <= 0 || screen.Height <= 0)
            return;
        var distance = MathF.Max(PlaneDistance, 1e-3f);
        var viewHeight = camera.Orthographic ? 2f * camera.OrthographicSize : 2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var worldPerUnit = viewHeight / screen.Height * scale;
        ScaleFactor = scale;
        var rect = RectTransform;
        var size = new Vector2(screen.Width / scale, screen.Height / scale);
        if (rect.Pivot != new Vector2(0.5f, 0.5f))
            rect.Pivot = new Vector2(0.5f, 0.5f);
        if (rect.SizeDelta != size)
            rect.SizeDelta = size;
        var eye = camera.Transform;
        var position = eye.Position + eye.Forward * distance;
        if (Vector3.DistanceSquared(rect.Position, position) > 1e-10f)
            rect.Position = position;
        if (rect.Rotation != eye.Rotation)
            rect.Rotation = eye.Rotation;
        var parentScale = rect.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(worldPerUnit / parentScale.X, worldPerUnit / parentScale.Y, 1f / parentScale.Z);
        if (Vector3.DistanceSquared(rect.LocalScale, local) > 1e-14f)
            rect.LocalScale = local;
    }

    protected override void OnCreate()
    {
        if (SceneObject.RectTransform is null)
            SceneObject.AddComponent<RectTransform>();
    }

    protected override void OnEnable()
    {
        _fittedWidth = 0;
        var ui = UISystem.Of(Runtime);
        ui.Add(this);
        FitToScreen(Runtime.Screen);
    }

    protected override void OnDisable() => UISystem.Of(Runtime).Remove(this);

    private void Collect(Transform transform, bool isRoot)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
            return;
        if (!isRoot)
        {
            var nested = sceneObject.GetComponent<Canvas>();
            if (nested is not null && nested.IsActiveAndEnabled)
                return;
        }
        var graphic = sceneObject.GetComponent<Graphic>();
        if (graphic is not null && graphic.IsActiveAndEnabled)
        {
            graphic.DrawingCanvas = this;
            _graphics.Add(graphic);
        }
        for (var i = 0; i < transform.ChildCount; i++)
            Collect(transform.GetChild(i), false);
    }
}
