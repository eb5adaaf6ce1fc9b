using System.Numerics;

namespace Snipfall.Engine.Rendering;

public enum CameraClear
{
    /// <summary>Clear to <see cref="Camera.BackgroundColor"/>, then draw the backgrounds it sees.</summary>
    Background,

    /// <summary>Keep the colours drawn so far and clear only depth (a camera that draws on top, like the UI's).</summary>
    DepthOnly,

    Nothing,
}

/// <summary>
/// Looks along its object's forward axis (+z) and draws the renderers on the layers of <see cref="CullingMask"/>.
/// Conversions use the game's conventions: world left-handed with y up and z into the screen; viewport 0..1
/// and screen pixels both from the bottom-left corner with y up; the z of a viewport or screen point is the
/// distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 40f;

    /// <summary>The vertical field of view in degrees (perspective).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = value is > 0.01f and < 179f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "field of view must lie in (0, 179) degrees");
    }

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Bit n set: the camera draws objects on layer n.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Lower depths draw first; a camera with a higher depth draws over them.</summary>
    public float Depth { get; set; }

    public CameraClear Clear { get; set; } = CameraClear.Background;

    public Color BackgroundColor { get; set; } = new(0.2f, 0.25f, 0.35f);

    /// <summary>The view's pixel size when it is not the whole <see cref="Screen"/> (off-screen views, tests).</summary>
    public Vector2? ViewSize { get; set; }

    /// <summary>The main camera of the current runtime.</summary>
    public static Camera? Main => RenderRegistry.For(Runtime.RequireCurrent()).MainCamera;

    public float PixelWidth => ViewSize?.X ?? Screen.Width;

    public float PixelHeight => ViewSize?.Y ?? Screen.Height;

    public float Aspect => PixelWidth / PixelHeight;

    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space (x right, y up, z forward), ignoring the object's scale.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            var m = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>
    /// Camera space to clip space for row vectors (v × M), with depth in −1..1 from near to far and w the
    /// distance in front of the camera.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var n = NearClip;
            var f = FarClip;
            if (Orthographic)
            {
                var hh = OrthographicSize;
                var hw = hh * Aspect;
                return new Matrix4x4(
                    1f / hw, 0, 0, 0,
                    0, 1f / hh, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }

            var k = 1f / TanHalfFieldOfView;
            return new Matrix4x4(
                k / Aspect, 0, 0, 0,
                0, k, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        return CameraToViewport(c);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var c = ViewportToCamera(viewport);
        return Transform.Position + Vector3.Transform(c, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z);

    /// <summary>The ray from the near plane through a screen pixel (bottom-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, NearClip));
        if (Orthographic)
        {
            return new Ray(near, Transform.Forward);
        }

        var far = ViewportToWorldPoint(new Vector3(viewport, NearClip + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>Where the screen pixel's ray meets the plane z = <paramref name="planeZ"/>; false when it never does.</summary>
    public bool ScreenToPlanePoint(Vector2 screen, float planeZ, out Vector3 point) =>
        ScreenPointToRay(screen).TryIntersectPlaneZ(planeZ, out point);

    protected override void OnEnable() => RenderRegistry.For(SceneObject.Runtime).Add(this);

    protected override void OnDisable() => RenderRegistry.For(SceneObject.Runtime).Remove(this);

    /// <summary>Half the view's height at distance 1 in front of the camera (perspective).</summary>
    private float TanHalfFieldOfView => MathF.Tan(FieldOfView * Mathf.Deg2Rad / 2f);

    private Vector3 CameraToViewport(Vector3 c)
    {
        float nx, ny;
        if (Orthographic)
        {
            nx = c.X / (OrthographicSize * Aspect);
            ny = c.Y / OrthographicSize;
        }
        else
        {
            var halfH = TanHalfFieldOfView;
            // Points on the camera plane have no projection; keep them finite and far outside.
            var z = MathF.Abs(c.Z) < 1e-7f ? MathF.CopySign(1e-7f, c.Z == 0f ? 1f : c.Z) : c.Z;
            nx = c.X / (z * halfH * Aspect);
            ny = c.Y / (z * halfH);
        }

        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, c.Z);
    }

    private Vector3 ViewportToCamera(Vector3 v)
    {
        var nx = v.X * 2f - 1f;
        var ny = v.Y * 2f - 1f;
        if (Orthographic)
        {
            return new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, v.Z);
        }

        var halfH = TanHalfFieldOfView;
        return new Vector3(nx * v.Z * halfH * Aspect, ny * v.Z * halfH, v.Z);
    }
}
