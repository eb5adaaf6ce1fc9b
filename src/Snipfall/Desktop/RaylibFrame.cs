using System.Numerics;
using Snipfall.Engine;
using Rl = Raylib_cs;

namespace Snipfall.Desktop;

/// <summary>
/// The one place that converts between the game's frame and raylib's. The game's world is left-handed
/// (x right, y up, z into the screen); raylib's is right-handed. Mirroring z (S = diag(1, 1, −1)) maps one onto
/// the other: a point p becomes S·p, a model matrix M becomes S·M·S, and meshes are uploaded with z negated.
/// The mirror also turns the game's clockwise front faces into raylib's counter-clockwise ones, so triangle
/// order stays as it is. Matrices: System.Numerics composes row vectors (v × M) and raylib column vectors,
/// so a matrix crosses over transposed. Screens: the game counts pixels from the bottom left, raylib from the top left.
/// </summary>
internal static class RaylibFrame
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A game model matrix (row-vector form) as the matrix raylib's DrawMesh expects.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 gameLocalToWorld) => Matrix4x4.Transpose(Mirror * gameLocalToWorld * Mirror);

    public static Rl.Color Color(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

    public static Vector4 Vector(Color c) => new(c.R, c.G, c.B, c.A);

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    /// <summary>raylib's camera for a game camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Rl.Camera3D Camera(Vector3 position, Quaternion rotation, float fovY, bool orthographic, float orthographicSize)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Rl.Camera3D
        {
            Position = Point(position),
            Target = Point(position + forward),
            Up = Direction(up),
            // raylib's orthographic "fovy" is the view's full height.
            FovY = orthographic ? orthographicSize * 2f : fovY,
            Projection = orthographic ? Rl.CameraProjection.Orthographic : Rl.CameraProjection.Perspective,
        };
    }

    /// <summary>A window pixel (top-left origin) as a game-view pixel (bottom-left origin) of the letterboxed view.</summary>
    public static Vector2 WindowToView(Vector2 window, in Letterbox box)
    {
        return new Vector2(window.X - box.X, box.ViewHeight - (window.Y - box.Y));
    }
}
