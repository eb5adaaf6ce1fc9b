using System.Numerics;

namespace Snipfall.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, in reference units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}

/// <summary>
/// Places its active children (those without <see cref="LayoutElement.IgnoreLayout"/>) inside its rectangle. Children
/// are anchored to the group's top-left corner and moved there; sizes are set only along axes whose
/// "control child size" is on. Layout runs in the frame's layout pass, width first, then height.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly List<UiRect> _laidOut = new();
    private int _signature;

    public Padding Padding { get; set; }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAlign ChildAlignment { get; set; } = TextAlign.TopLeft;

    public UiRect Rect => GetBehaviour<UiRect>() ?? SceneObject.AddBehaviour<UiRect>();

    /// <summary>The size the group asks for along an axis: its children's, with spacing and padding.</summary>
    public abstract float Preferred(UiAxis axis);

    internal abstract void Arrange(UiAxis axis);

    /// <summary>A cheap fingerprint of which children take part, so that activating one re-runs the layout.</summary>
    internal bool ChildrenChanged()
    {
        var h = 17;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (IsLaidOut(o))
            {
                h = unchecked(h * 31 + o.GetHashCode());
            }
        }

        if (h == _signature)
        {
            return false;
        }

        _signature = h;
        return true;
    }

    internal static bool IsLaidOut(SceneObject o) =>
        o.ActiveSelf && o.GetBehaviour<UiRect>() != null && o.GetBehaviour<LayoutElement>() is not { IgnoreLayout: true, Enabled: true };

    /// <summary>The rectangles of the children that take part, in order; the list is reused by the next call.</summary>
    private protected List<UiRect> LaidOutChildren()
    {
        _laidOut.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (IsLaidOut(o))
            {
                _laidOut.Add(o.GetBehaviour<UiRect>()!);
            }
        }

        return _laidOut;
    }

    /// <summary>Places a child's rectangle with its top-left corner at (x, −y) from the group's top-left, at a size.</summary>
    internal static void Place(UiRect child, UiAxis axis, float offsetFromStart, float size, bool setSize)
    {
        if (axis == UiAxis.Horizontal)
        {
            child.AnchorMin = child.AnchorMin with { X = 0f };
            child.AnchorMax = child.AnchorMax with { X = 0f };
            if (setSize)
            {
                child.SizeDelta = child.SizeDelta with { X = size };
            }

            var w = child.SizeDelta.X;
            child.AnchoredPosition = child.AnchoredPosition with { X = offsetFromStart + w * child.Pivot.X };
        }
        else
        {
            child.AnchorMin = child.AnchorMin with { Y = 1f };
            child.AnchorMax = child.AnchorMax with { Y = 1f };
            if (setSize)
            {
                child.SizeDelta = child.SizeDelta with { Y = size };
            }

            var h = child.SizeDelta.Y;
            child.AnchoredPosition = child.AnchoredPosition with { Y = -offsetFromStart - h * (1f - child.Pivot.Y) };
        }
    }

    /// <summary>The share of spare room an alignment puts before the content: 0 start, 0.5 centre, 1 end.</summary>
    internal float AlignmentFactor(UiAxis axis)
    {
        var a = (int)ChildAlignment;
        return axis == UiAxis.Horizontal ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    protected override void OnEnable() => UiRect.TouchLayout(SceneObject.Runtime);

    protected override void OnDisable() => UiRect.TouchLayout(SceneObject.Runtime);
}

/// <summary>Fits a rectangle to its content: its text or its layout group's children.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode
    {
        Unconstrained,
        PreferredSize,
    }

    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode VerticalFit { get; set; } = FitMode.PreferredSize;

    public UiRect Rect => GetBehaviour<UiRect>() ?? SceneObject.AddBehaviour<UiRect>();

    internal void Fit(UiAxis axis)
    {
        var mode = axis == UiAxis.Horizontal ? HorizontalFit : VerticalFit;
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var size = LayoutMath.Preferred(SceneObject, axis);
        if (size >= 0f)
        {
            Rect.SetSizeWithCurrentAnchors(axis, size);
        }
    }

    protected override void OnEnable() => UiRect.TouchLayout(SceneObject.Runtime);
}

/// <summary>How layout reads an element's sizes.</summary>
internal static class LayoutMath
{
    /// <summary>Preferred size along an axis: a layout element's override, a group's content, else the largest of its texts and images; −1 for none.</summary>
    public static float Preferred(SceneObject o, UiAxis axis)
    {
        var le = o.GetBehaviour<LayoutElement>();
        if (le is { Enabled: true })
        {
            var v = axis == UiAxis.Horizontal ? le.PreferredWidth : le.PreferredHeight;
            if (v >= 0f)
            {
                return v;
            }
        }

        var group = o.GetBehaviour<LayoutGroup>();
        if (group is { Enabled: true })
        {
            return group.Preferred(axis);
        }

        var best = -1f;
        var list = o.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is ILayoutElement e && list[i].Enabled)
            {
                best = MathF.Max(best, axis == UiAxis.Horizontal ? e.PreferredWidth : e.PreferredHeight);
            }
        }

        return best;
    }

    public static float Min(SceneObject o, UiAxis axis)
    {
        var le = o.GetBehaviour<LayoutElement>();
        return le is { Enabled: true } ? MathF.Max(0f, axis == UiAxis.Horizontal ? le.MinWidth : le.MinHeight) : 0f;
    }

    public static float Flexible(SceneObject o, UiAxis axis)
    {
        var le = o.GetBehaviour<LayoutElement>();
        return le is { Enabled: true } ? MathF.Max(0f, axis == UiAxis.Horizontal ? le.FlexibleWidth : le.FlexibleHeight) : 0f;
    }

    /// <summary>The size a controlled child takes when nothing stretches it: its preferred size, else its current one.</summary>
    public static float Natural(UiRect r, UiAxis axis)
    {
        var p = Preferred(r.SceneObject, axis);
        var cur = axis == UiAxis.Horizontal ? r.Rect.Width : r.Rect.Height;
        return MathF.Max(p >= 0f ? p : cur, Min(r.SceneObject, axis));
    }

    public static float Size(UiRect r, UiAxis axis) => axis == UiAxis.Horizontal ? r.Rect.Width : r.Rect.Height;

    public static Vector2 Inner(UiRect r, Padding p) => new(r.Rect.Width - p.Horizontal, r.Rect.Height - p.Vertical);
}
