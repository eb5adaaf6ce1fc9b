using System.Numerics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, after every camera.</summary>
    ScreenSpaceOverlay,

    /// <summary>Drawn at the start of <see cref="Canvas.WorldCamera"/>'s pass, so what that camera sees draws over it.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a UI tree. Its rectangle covers the game view in reference units: the view's pixels divided by
/// <see cref="ScaleFactor"/>, which maps the reference resolution (1125 × 2436 portrait) onto the view. Its world
/// is the view's pixels (origin bottom left, y up), so every element's world corners are screen points.
/// Place a canvas at the scene's roots (or under holders that do not move or scale); a canvas below another UI
/// rectangle is drawn as part of its parent's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(Screen.ReferenceWidth, Screen.ReferenceHeight);

    private UiRect? _rect;

    /// <summary>The design size in reference units.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 scales by width, 1 by height, between them a logarithmic blend; the same in portrait views.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases draw in ascending order; higher orders draw on top and get the pointer first.</summary>
    public int SortingOrder { get; set; }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The camera a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas draws with, and whose world the camera conversions use.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>How far in front of <see cref="WorldCamera"/> the canvas stands, for conversions into that camera's world.</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>The view's size in pixels when it is not the whole <see cref="Screen"/> (tests, off-screen views).</summary>
    public Vector2? ViewSize { get; set; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public Vector2 PixelSize => ViewSize ?? new Vector2(Screen.Width, Screen.Height);

    public UiRect Rect => _rect ??= GetBehaviour<UiRect>() ?? SceneObject.AddBehaviour<UiRect>();

    /// <summary>A root canvas drives its own size; a nested one is an ordinary element of its parent's tree.</summary>
    public bool IsRootCanvas => Transform.Parent?.SceneObject.GetBehaviour<UiRect>() == null;

    internal int RegistrySlot { get; set; } = -1;

    internal int LayoutEpochSeen { get; set; }

    /// <summary>Screen pixels per reference unit for a view of <paramref name="pixels"/>.</summary>
    public static float ComputeScaleFactor(Vector2 pixels, Vector2 reference, float matchWidthOrHeight)
    {
        if (reference.X <= 0f || reference.Y <= 0f || pixels.X <= 0f || pixels.Y <= 0f)
        {
            return 1f;
        }

        var logW = MathF.Log2(pixels.X / reference.X);
        var logH = MathF.Log2(pixels.Y / reference.Y);
        var m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>A screen point in <see cref="WorldCamera"/>'s world, on the canvas plane (or at <paramref name="distance"/>).</summary>
    public Vector3 ScreenToCameraWorld(Vector2 screenPoint, float? distance = null)
    {
        var cam = WorldCamera ?? throw new InvalidOperationException($"Canvas '{Name}' has no world camera");
        return cam.ScreenToWorldPoint(new Vector3(screenPoint, distance ?? PlaneDistance));
    }

    /// <summary>Where a point of <see cref="WorldCamera"/>'s world shows on the screen (pixels, bottom left).</summary>
    public Vector2 CameraWorldToScreen(Vector3 world)
    {
        var cam = WorldCamera ?? throw new InvalidOperationException($"Canvas '{Name}' has no world camera");
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Fits the canvas to the view: size, scale and position. Cheap when nothing changed.</summary>
    internal void FitToView()
    {
        if (!IsRootCanvas)
        {
            return;
        }

        var pixels = PixelSize;
        var s = ComputeScaleFactor(pixels, ReferenceResolution, MatchWidthOrHeight);
        ScaleFactor = s;
        var rect = Rect;
        rect.AnchorMin = new Vector2(0.5f);
        rect.AnchorMax = new Vector2(0.5f);
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = pixels / s;
        rect.AnchoredPosition = pixels * 0.5f;
        var scale = new Vector3(s);
        if (Transform.LocalScale != scale)
        {
            Transform.LocalScale = scale;
        }

        rect.Refresh();
    }

    protected override void Awake() => FitToView();

    protected override void OnEnable() => UiSystem.For(SceneObject.Runtime).Add(this);

    protected override void OnDisable() => UiSystem.For(SceneObject.Runtime).Remove(this);
}
