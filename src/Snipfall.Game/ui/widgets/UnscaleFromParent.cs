using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// Undoes its parent's own scale, about its pivot, after every update: a mask that grows from its edge reveals this
/// content without stretching it. Its pivot should sit on the parent's pivot, where the two scales meet.
/// </summary>
public sealed class UnscaleFromParent : Behaviour
{
    private const float MIN_SCALE = 1e-4f;

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (Transform.Parent is not { } parent)
        {
            return;
        }

        var s = parent.LocalScale;
        Transform.LocalScale = new Vector3(1f / MathF.Max(s.X, MIN_SCALE), 1f / MathF.Max(s.Y, MIN_SCALE), 1f / MathF.Max(s.Z, MIN_SCALE));
    }
}
