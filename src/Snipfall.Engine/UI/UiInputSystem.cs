using System.Numerics;

namespace Snipfall.Engine.UI;

/// <summary>
/// Gives the pointer to the UI before the playfield hears of it. Each frame: hit-test the canvases top-most first
/// (reverse draw order; inactive objects, disabled graphics, graphics that are not pointer targets, groups that do not
/// block input and points outside masks are passed over), then deliver enter/exit along the hovered element's
/// parents, down/up/click to the pressed element, begin-drag/drag/end-drag to the nearest drag handler, and the mouse
/// wheel to the nearest scroll handler above the element under the pointer. A drag
/// that starts on another element than the one pressed cancels the click. As the touch layer's pointer claim, it
/// reports whether a press lands on UI, so that such a finger never reaches the playfield.
/// </summary>
public sealed class UiInputSystem : IRuntimeSystem, IPointerClaim
{
    private readonly UiSystem _ui;
    private readonly Runtime _runtime;
    private readonly PointerEventData _event = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _nextHovered = new();
    private SceneObject? _clickTarget;
    private SceneObject? _downTarget;
    private Vector2 _lastPosition;
    private bool _hasLast;
    private long _claimFrame = -1;
    private Vector2 _claimPosition;
    private bool _claimResult;

    internal UiInputSystem(UiSystem ui, Runtime runtime)
    {
        _ui = ui;
        _runtime = runtime;
        runtime.Touch.UiClaim = this;
    }

    /// <summary>How far the pointer moves, in pixels, before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>The top-most graphic under the pointer this frame.</summary>
    public UiGraphic? Hovered => _event.Hit;

    /// <summary>The top-most graphic at a screen point that takes the pointer, or null.</summary>
    public UiGraphic? Raycast(Vector2 screenPoint)
    {
        _ui.GetCanvasesInDrawOrder(_canvases);
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            var hit = Hit(c.Transform, screenPoint, true);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Whether a press at this point lands on UI that blocks input.</summary>
    public bool ClaimsPointer(Vector2 screenPosition)
    {
        var frame = _runtime.Timing.FrameCount;
        if (frame != _claimFrame || screenPosition != _claimPosition)
        {
            _claimFrame = frame;
            _claimPosition = screenPosition;
            _claimResult = Raycast(screenPosition) != null;
        }

        return _claimResult;
    }

    void IRuntimeSystem.ProcessInput(InputState input)
    {
        _ui.UpdateLayout();
        var e = _event;
        var pos = input.PointerPosition;
        e.Delta = _hasLast ? pos - _lastPosition : Vector2.Zero;
        e.Position = pos;
        _lastPosition = pos;
        _hasLast = true;
        var hit = Raycast(pos);
        _claimFrame = _runtime.Timing.FrameCount;
        _claimPosition = pos;
        _claimResult = hit != null;
        e.Hit = hit;

        UpdateHover(hit?.SceneObject);

        if (input.PointerWentDown)
        {
            Press(hit?.SceneObject, pos);
        }

        if (e.IsPointerDown && input.PointerHeld)
        {
            Drag(pos);
        }

        if (input.PointerWentUp && e.IsPointerDown)
        {
            Release(hit?.SceneObject);
        }

        if (input.ScrollDelta != Vector2.Zero && Find<IScrollHandler>(hit?.SceneObject) is { } scrolled)
        {
            e.ScrollDelta = input.ScrollDelta;
            Send<IScrollHandler>(scrolled, static (h, ev) => h.OnScroll(ev));
            e.ScrollDelta = Vector2.Zero;
        }
    }

    void IRuntimeSystem.SceneUnloading(Scene scene)
    {
        // Nothing of the old scene may hear of the pointer again.
        _hovered.Clear();
        ResetPress();
    }

    private void Press(SceneObject? target, Vector2 pos)
    {
        var e = _event;
        e.IsPointerDown = true;
        e.PressPosition = pos;
        e.EligibleForClick = true;
        e.Dragging = false;
        _downTarget = Find<IPointerDownHandler>(target);
        _clickTarget = Find<IPointerClickHandler>(target);
        e.PointerPress = _downTarget ?? _clickTarget;
        e.PointerDrag = Find<IDragHandler>(target);
        if (_downTarget != null)
        {
            Send<IPointerDownHandler>(_downTarget, static (h, ev) => h.OnPointerDown(ev));
        }
    }

    private void Drag(Vector2 pos)
    {
        var e = _event;
        var drag = e.PointerDrag;
        if (drag == null || drag.IsDestroyed)
        {
            return;
        }

        if (!e.Dragging)
        {
            if (Vector2.Distance(pos, e.PressPosition) < DragThreshold)
            {
                return;
            }

            e.Dragging = true;
            // The drag takes the pointer from a pressed element that is not the one being dragged.
            if (e.PointerPress != null && e.PointerPress != drag)
            {
                if (_downTarget != null)
                {
                    Send<IPointerUpHandler>(_downTarget, static (h, ev) => h.OnPointerUp(ev));
                }

                e.EligibleForClick = false;
                e.PointerPress = null;
                _downTarget = null;
                _clickTarget = null;
            }

            Send<IBeginDragHandler>(drag, static (h, ev) => h.OnBeginDrag(ev));
            // The movement so far counts as the first drag step.
            e.Delta = pos - e.PressPosition;
        }

        if (e.Delta != Vector2.Zero)
        {
            Send<IDragHandler>(drag, static (h, ev) => h.OnDrag(ev));
        }
    }

    private void Release(SceneObject? target)
    {
        var e = _event;
        if (_downTarget != null)
        {
            Send<IPointerUpHandler>(_downTarget, static (h, ev) => h.OnPointerUp(ev));
        }

        if (e.EligibleForClick && _clickTarget != null && Find<IPointerClickHandler>(target) == _clickTarget)
        {
            Send<IPointerClickHandler>(_clickTarget, static (h, ev) => h.OnPointerClick(ev));
        }

        if (e.Dragging && e.PointerDrag != null)
        {
            Send<IEndDragHandler>(e.PointerDrag, static (h, ev) => h.OnEndDrag(ev));
        }

        ResetPress();
    }

    private void ResetPress()
    {
        var e = _event;
        e.IsPointerDown = false;
        e.Dragging = false;
        e.EligibleForClick = false;
        e.PointerPress = null;
        e.PointerDrag = null;
        _downTarget = null;
        _clickTarget = null;
    }

    private void UpdateHover(SceneObject? target)
    {
        _nextHovered.Clear();
        for (var t = target?.Transform; t != null; t = t.Parent)
        {
            _nextHovered.Add(t.SceneObject);
        }

        // Exits run from the element outwards, enters from the outside in.
        for (var i = 0; i < _hovered.Count; i++)
        {
            var o = _hovered[i];
            if (!_nextHovered.Contains(o) && !o.IsDestroyed)
            {
                Send<IPointerExitHandler>(o, static (h, ev) => h.OnPointerExit(ev));
            }
        }

        for (var i = _nextHovered.Count - 1; i >= 0; i--)
        {
            var o = _nextHovered[i];
            if (!_hovered.Contains(o))
            {
                Send<IPointerEnterHandler>(o, static (h, ev) => h.OnPointerEnter(ev));
            }
        }

        _hovered.Clear();
        _hovered.AddRange(_nextHovered);
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled handler of <typeparamref name="T"/>.</summary>
    private static SceneObject? Find<T>(SceneObject? start)
        where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.Behaviours;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is T && list[i].IsActiveAndEnabled)
                {
                    return t.SceneObject;
                }
            }
        }

        return null;
    }

    /// <summary>Calls the enabled <typeparamref name="T"/> handlers on <paramref name="obj"/> itself; finding the object is the caller's part.</summary>
    private void Send<T>(SceneObject obj, Action<T, PointerEventData> call)
        where T : class
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var list = obj.Behaviours;
        // Handlers may add or remove behaviours; those added wait for the next event.
        var n = list.Count;
        for (var i = 0; i < n && i < list.Count; i++)
        {
            if (list[i] is T h && list[i].IsActiveAndEnabled)
            {
                call(h, _event);
            }
        }
    }

    private static UiGraphic? Hit(Transform t, Vector2 p, bool blocks)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        var list = obj.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case FadeGroup g when g.Enabled:
                    blocks = (g.IgnoreParentGroups || blocks) && g.BlocksInput;
                    break;
                case UiRectMask m when m.Enabled && !m.Rect.ContainsScreenPoint(p):
                    return null;
            }
        }

        var children = t.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Hit(children[i], p, blocks);
            if (hit != null)
            {
                return hit;
            }
        }

        if (!blocks)
        {
            return null;
        }

        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is UiGraphic { PointerTarget: true, IsActiveAndEnabled: true } g && g.Rect.ContainsScreenPoint(p))
            {
                return g;
            }
        }

        return null;
    }
}
