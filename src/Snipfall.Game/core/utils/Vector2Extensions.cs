using System.Numerics;

namespace Snipfall.Game;

public static class Vector2Extensions
{
    public static Vector2 SetX(this Vector2 v, float x) => new(x, v.Y);

    public static Vector2 SetY(this Vector2 v, float y) => new(v.X, y);

    /// <summary>The direction's angle in degrees plus 180, in 0..360: (1, 0) is 180, (0, 1) is 270.</summary>
    public static float Rotation(this Vector2 v) => MathF.Atan2(v.Y, v.X) * (180f / MathF.PI) + 180f;
}
