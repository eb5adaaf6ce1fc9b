using System.Numerics;

namespace Snipfall.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed in its parent's rectangle by anchors, a pivot, an anchored position and a
/// size delta. It owns its object's local x and y: the pivot's place in the parent becomes
/// <see cref="Transform.LocalPosition"/>, and a script or tween that moves the transform moves the anchored
/// position along with it. Scale and rotation stay the transform's.
/// <para>The world of a screen-space canvas is the game view: world x and y are pixels from the bottom-left corner,
/// y up, the same frame as pointer positions. <see cref="Rect"/> is local (units of the reference resolution,
/// relative to the pivot); <see cref="GetWorldCorners"/> gives pixels.</para>
/// </summary>
public sealed class UiRect : Behaviour
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private Rect _rect;
    private UiRect? _parent;
    private Transform? _parentTransform;
    private int _parentStamp;
    private int _stamp;
    private int _seenEpoch;
    private int _seenVersion = -1;
    private bool _dirty = true;
    private bool _placed;
    private Vector3 _written;

    /// <summary>The parent-relative corner of the anchor box (0,0 lower left of the parent; 1,1 upper right).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point the rectangle is placed, scaled and turned about (0,0 lower left; 1,1 upper right).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor point (the anchor box interpolated by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            AdoptTransformMove();
            return _anchoredPosition;
        }
        set
        {
            AdoptTransformMove();
            Set(ref _anchoredPosition, value);
        }
    }

    /// <summary>The size minus the anchor box's size; the size itself when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + _sizeDelta * _pivot;
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + _sizeDelta * _pivot;
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return _rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The nearest rectangle of the parent object, or null for a root (a canvas).</summary>
    public UiRect? ParentRect
    {
        get
        {
            Refresh();
            return _parent;
        }
    }

    /// <summary>The canvas at the root of this element's tree, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.SceneObject.GetBehaviour<Canvas>();
                if (c != null)
                {
                    found = c;
                }
            }

            return found;
        }
    }

    /// <summary>Changes whenever the local rectangle changes (size or pivot), so graphics know to rebuild.</summary>
    internal int Stamp
    {
        get
        {
            Refresh();
            return _stamp;
        }
    }

    /// <summary>
    /// Bumps whenever any rectangle's placement settings change in <paramref name="runtime"/>, so that cached layouts
    /// know to look again. Each runtime counts its own: one game's changes never make another lay out again.
    /// </summary>
    internal static int LayoutEpoch(Runtime runtime) => runtime.Services.GetOrAdd<LayoutClock>().Epoch;

    internal static void TouchLayout(Runtime runtime) => runtime.Services.GetOrAdd<LayoutClock>().Epoch++;

    /// <summary>Anchors to the parent's corners with no margins: the rectangle fills its parent.</summary>
    public void StretchToParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the size along one axis, keeping the anchors (and the pivot's place).</summary>
    public void SetSizeWithCurrentAnchors(UiAxis axis, float size)
    {
        var parentSize = ParentSize();
        var d = _sizeDelta;
        if (axis == UiAxis.Horizontal)
        {
            d.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        }
        else
        {
            d.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        }

        SizeDelta = d;
    }

    /// <summary>
    /// The four corners in world space (screen pixels for a screen-space canvas): bottom left, top left,
    /// top right, bottom right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are written", nameof(corners));
        }

        GetLocalCorners(corners);
        var m = Transform.LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            corners[i] = Vector3.Transform(corners[i], m);
        }
    }

    /// <summary>The corners in local units relative to the pivot, in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>The centre of the rectangle in world space (screen pixels for a screen-space canvas).</summary>
    public Vector3 WorldCenter
    {
        get
        {
            var c = Rect.Center;
            return Vector3.Transform(new Vector3(c.X, c.Y, 0f), Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The axis-aligned bounds of the world corners: the pixels the element covers on screen.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
            var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>A screen point (pixels, bottom left, y up) in this rectangle's local units; false when the element is scaled to nothing.</summary>
    public bool ScreenToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inv))
        {
            localPoint = default;
            return false;
        }

        var p = Vector3.Transform(new Vector3(screenPoint, Transform.Position.Z), inv);
        localPoint = new Vector2(p.X, p.Y);
        return true;
    }

    /// <summary>A local point (units relative to the pivot) on the screen.</summary>
    public Vector2 LocalToScreenPoint(Vector2 localPoint)
    {
        var p = Vector3.Transform(new Vector3(localPoint, 0f), Transform.LocalToWorldMatrix);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Whether the screen point falls inside the rectangle as drawn (scale and rotation included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenToLocalPoint(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Brings the rectangle and the transform's local position up to date with the settings and the parent.</summary>
    internal void Refresh()
    {
        var epoch = LayoutEpoch(SceneObject.Runtime);
        var transform = Transform;
        if (!_dirty && _seenEpoch == epoch && _seenVersion == transform.Version)
        {
            return;
        }

        var parentTransform = transform.Parent;
        if (parentTransform != _parentTransform || _parent is { IsDestroyed: true })
        {
            _parentTransform = parentTransform;
            _parent = parentTransform?.SceneObject.GetBehaviour<UiRect>();
            _dirty = true;
        }

        var parentRect = default(Rect);
        if (_parent != null)
        {
            _parent.Refresh();
            parentRect = _parent._rect;
            if (_parent._stamp != _parentStamp)
            {
                _parentStamp = _parent._stamp;
                _dirty = true;
            }
        }

        AdoptTransformMove();
        if (_dirty)
        {
            var parentSize = parentRect.Size;
            var size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
            var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            if (rect != _rect)
            {
                _rect = rect;
                _stamp++;
            }

            var anchorPoint = parentRect.Min + parentSize * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
            var local = anchorPoint + _anchoredPosition;
            var lp = transform.LocalPosition;
            if (lp.X != local.X || lp.Y != local.Y)
            {
                transform.LocalPosition = new Vector3(local.X, local.Y, lp.Z);
            }

            _written = transform.LocalPosition;
            _dirty = false;
        }

        _seenEpoch = epoch;
        _seenVersion = transform.Version;
    }

    protected override void Awake() => Refresh();

    private Vector2 ParentSize()
    {
        Refresh();
        return _parent?._rect.Size ?? Vector2.Zero;
    }

    /// <summary>A move of the transform made elsewhere (a tween, a script) becomes a move of the anchored position.</summary>
    private void AdoptTransformMove()
    {
        var lp = Transform.LocalPosition;
        if (!_placed)
        {
            _placed = true;
            _written = lp;
            _dirty = true;
            return;
        }

        if (lp.X != _written.X || lp.Y != _written.Y)
        {
            _anchoredPosition += new Vector2(lp.X - _written.X, lp.Y - _written.Y);
            _written = lp;
            _dirty = true;
            TouchLayout(SceneObject.Runtime);
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        _dirty = true;
        TouchLayout(SceneObject.Runtime);
        // At once, so that the transform's position reads true right after the change.
        Refresh();
    }

    private sealed class LayoutClock
    {
        // From 1, so that a canvas that has never laid out (it has seen 0) does so at once.
        public int Epoch = 1;
    }
}
