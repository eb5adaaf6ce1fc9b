using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>A bar of a left end, a middle and a right end whose ends keep a length of <see cref="TIP_LENGTH"/> however far the bar is stretched.</summary>
public sealed class LineScaler : Behaviour
{
    public const float TIP_LENGTH = 0.2f;

    public Transform? left;
    public Transform? center;
    public Transform? right;

    public void UpdateLine()
    {
        var a = TIP_LENGTH / Transform.LocalScale.X;
        if (left != null)
        {
            left.LocalScale = left.LocalScale with { X = a };
        }

        if (right != null)
        {
            right.LocalScale = right.LocalScale with { X = a };
        }

        if (center != null)
        {
            center.LocalScale = center.LocalScale with { X = 1f - 2f * a };
        }
    }
}
