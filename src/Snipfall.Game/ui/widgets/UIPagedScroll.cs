using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// A scroll view that snaps to whole pages: the children of <see cref="Content"/> are the pages, the view port's size
/// is the page size. A drag resists more the further it goes (at most one page per gesture); on release a quick flick
/// turns the page, otherwise the nearest page wins with a bias towards turning; then the content eases onto the page.
/// The mouse wheel over it turns a page a notch, as a drag would (down or right goes on, up or left goes back).
/// </summary>
public sealed class UIPagedScroll : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public const float FLICK_TIME = 0.4f;

    public UiRect? Content;
    public UiRect? ViewPort;
    public ScrollDirection direction = ScrollDirection.Horizontal;
    public float snapInterval = 0.3f;
    public float snapTimer;
    public Vector2 snapStart;
    public int currentPage;
    public float timeStart;
    public float moved;
    public bool scrolling;

    // Wheel turns not yet worth a page (a touchpad sends fractions of a notch).
    private float _wheel;

    public enum ScrollDirection
    {
        Vertical = 0,
        Horizontal = 1,
    }

    /// <summary>A drag ended, or the page was set directly.</summary>
    public event Action? OnDragStopped;

    public int PageCount => Content?.Transform.ChildCount ?? 0;

    public float GetPageX(int page) => -page * (PageLength(UiAxis.Horizontal) + Spacing());

    public float GetPageY(int page) => page * (PageLength(UiAxis.Vertical) + Spacing());

    /// <summary>Goes to <paramref name="page"/> (clamped to the pages there are); the current page changes nothing.</summary>
    public void ScrollToPage(int page, bool with_animation)
    {
        var n = PageCount;
        page = Math.Clamp(page, 0, Math.Max(0, n - 1));
        if (page == currentPage || Content == null)
        {
            return;
        }

        currentPage = page;
        if (with_animation)
        {
            snapTimer = 0f;
            moved = 0f;
            // From where the content is now: a start kept from an earlier snap would make it jump back first.
            snapStart = Content.AnchoredPosition;
        }
        else
        {
            Content.AnchoredPosition = WithAxis(Content.AnchoredPosition, PagePosition(page));
            snapStart = Content.AnchoredPosition;
        }

        OnDragStopped?.Invoke();
    }

    /// <summary>Authoring: makes a view port and a content strip when neither exists.</summary>
    public void AddRequiredElements()
    {
        if (ViewPort != null || Content != null)
        {
            Log.Warning("[AddRequiredElements()] Not executing. Elements already exist.");
            return;
        }

        var own = GetBehaviour<UiRect>() ?? SceneObject.AddBehaviour<UiRect>();
        var size = own.Rect.Size;
        Log.Info(FormattableString.Invariant($"[AddRequiredElements()] {size.X} x {size.Y}"));
        var port = new SceneObject("ViewPort", Transform).AddBehaviour<UiRect>(r =>
        {
            r.AnchoredPosition = Vector2.Zero;
            r.SizeDelta = new Vector2(size.X * 0.9f, size.Y);
        });
        port.SceneObject.AddBehaviour<UiImage>(i => i.Color = new Color(1f, 0f, 0f));
        var content = new SceneObject("Content", port.Transform).AddBehaviour<UiRect>(r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0f, 0.5f);
            r.AnchoredPosition = Vector2.Zero;
        });
        content.SceneObject.AddBehaviour<HorizontalLayoutGroup>(g => g.ChildForceExpandHeight = true);
        content.SceneObject.AddBehaviour<ContentSizeFitter>(f => f.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize);
        content.SceneObject.AddBehaviour<UiImage>(i => i.Color = new Color(0f, 1f, 0f));
        ViewPort = port;
        Content = content;
    }

    void IScrollHandler.OnScroll(PointerEventData e)
    {
        if (scrolling)
        {
            return;
        }

        var turn = e.ScrollDelta.X - e.ScrollDelta.Y;
        if (MathF.Sign(turn) != MathF.Sign(_wheel))
        {
            _wheel = 0f;
        }

        _wheel += turn;
        while (MathF.Abs(_wheel) >= 1f)
        {
            var step = MathF.Sign(_wheel);
            _wheel -= step;
            ScrollToPage(currentPage + (int)step, true);
        }
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData e)
    {
        scrolling = true;
        timeStart = Time.Now;
        moved = 0f;
        snapTimer = 0f;
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        if (Content == null)
        {
            return;
        }

        var step = Along(e.Delta) / PixelsPerUnit();
        var length = PageLength(Axis);
        var f = length > 0f ? MathF.Sin(Math.Clamp((length - MathF.Abs(step + moved)) / length, 0f, 1f) * MathF.PI * 0.5f) : 0f;
        var delta = step * f;
        Content.AnchoredPosition = WithAxis(Content.AnchoredPosition, Along(Content.AnchoredPosition) + delta);
        moved += delta;
    }

    void IEndDragHandler.OnEndDrag(PointerEventData e)
    {
        scrolling = false;
        if (Content == null)
        {
            return;
        }

        var dt = Time.Now - timeStart;
        var length = PageLength(Axis);
        var n = PageCount;
        var speed = dt > 0f ? moved / dt : 0f;
        if (dt < FLICK_TIME && MathF.Abs(speed) > length)
        {
            var towardsPrevious = direction == ScrollDirection.Horizontal ? speed > 0f : speed < 0f;
            if (towardsPrevious && currentPage > 0)
            {
                currentPage--;
            }
            else if (!towardsPrevious && currentPage + 1 < n)
            {
                currentPage++;
            }
        }
        else
        {
            var at = Along(Content.AnchoredPosition);
            var a = MathF.Abs(PagePosition(currentPage - 1) - at) * 0.55f;
            var b = MathF.Abs(PagePosition(currentPage + 1) - at) * 0.6f;
            var c = MathF.Abs(PagePosition(currentPage) - at);
            var m = MathF.Min(a, MathF.Min(b, c));
            if (m == a)
            {
                if (currentPage > 0)
                {
                    currentPage--;
                }
            }
            else if (m == b && currentPage + 1 < n)
            {
                currentPage++;
            }
        }

        snapTimer = 0f;
        snapStart = Content.AnchoredPosition;
        OnDragStopped?.Invoke();
    }

    protected override void Update()
    {
        if (scrolling || Content == null)
        {
            return;
        }

        snapTimer += Time.DeltaTime;
        var k = MathF.Sin(Math.Clamp(snapTimer / snapInterval, 0f, 1f) * MathF.PI * 0.5f);
        var start = Along(snapStart);
        Content.AnchoredPosition = WithAxis(Content.AnchoredPosition, start + (PagePosition(currentPage) - start) * k);
    }

    private UiAxis Axis => direction == ScrollDirection.Horizontal ? UiAxis.Horizontal : UiAxis.Vertical;

    private float PagePosition(int page) => direction == ScrollDirection.Horizontal ? GetPageX(page) : GetPageY(page);

    private float Along(Vector2 v) => direction == ScrollDirection.Horizontal ? v.X : v.Y;

    private Vector2 WithAxis(Vector2 v, float value) => direction == ScrollDirection.Horizontal ? v with { X = value } : v with { Y = value };

    private float PageLength(UiAxis axis)
    {
        if (ViewPort == null)
        {
            return 0f;
        }

        var size = ViewPort.Rect.Size;
        return axis == UiAxis.Horizontal ? size.X : size.Y;
    }

    private float Spacing() => Content?.SceneObject.GetBehaviour<LinearLayoutGroup>()?.Spacing ?? 0f;

    // Pointer movement comes in screen pixels; the content moves in its parent's units, so that it follows the finger.
    private float PixelsPerUnit()
    {
        var parent = Content?.Transform.Parent;
        var scale = parent == null ? 1f : MathF.Abs(direction == ScrollDirection.Horizontal ? parent.LossyScale.X : parent.LossyScale.Y);
        return scale > 1e-6f ? scale : 1f;
    }
}
