using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// Owns every panel, popup and header of the game: sets them up once, shows one kind of panel at a time, runs the
/// popup queue (entry 0 is the popup on screen) and switches headers by location. Lookups that find nothing give
/// none, and the operations built on them then do nothing (entering or asking for a screen it lacks says so once).
/// </summary>
public sealed class UIDirector : Behaviour
{
    public List<UIPopup> popups = new();
    public List<UIPanel> panels = new();
    public List<UIHeader> headersLeft = new();
    public List<UIHeader> headersCenter = new();
    public List<UIHeader> headersRight = new();

    /// <summary>Set up and found, never switched by the director: their screens show and hide them.</summary>
    public List<UIHeader> headersManualControl = new();

    public readonly List<(UIPopup popup, bool with_animation)> popupQueue = new();

    public enum HeaderLocation
    {
        ALL = 0,
        LEFT = 1,
        CENTER = 2,
        RIGHT = 3,
    }

    public T? GetPanel<T>()
        where T : class => FindIn<UIPanel, T>(panels);

    public T? GetPopup<T>()
        where T : class => FindIn<UIPopup, T>(popups);

    public T? GetHeader<T>()
        where T : class =>
        FindIn<UIHeader, T>(headersLeft) ?? FindIn<UIHeader, T>(headersRight)
        ?? FindIn<UIHeader, T>(headersCenter) ?? FindIn<UIHeader, T>(headersManualControl);

    /// <summary>Hides every other panel (visible or not), then shows every <typeparamref name="T"/> panel, also one already shown.</summary>
    public void EnterPanel<T>(bool with_animation)
        where T : class
    {
        if (GetPanel<T>() == null)
        {
            MissingService.Note(typeof(T).Name + " panel", "entering it hides the other panels and shows none");
        }

        for (var i = 0; i < panels.Count; i++)
        {
            if (panels[i].GetBehaviour<T>() == null)
            {
                panels[i].Hide(with_animation);
            }
        }

        for (var i = 0; i < panels.Count; i++)
        {
            if (panels[i].GetBehaviour<T>() != null)
            {
                panels[i].Show(with_animation);
            }
        }
    }

    public void ExitAllPanels(bool with_animation)
    {
        for (var i = 0; i < panels.Count; i++)
        {
            panels[i].Hide(with_animation);
        }
    }

    /// <summary>In each list the location selects, shows the <typeparamref name="T"/> headers and hides the rest.</summary>
    public void EnterHeader<T>(HeaderLocation location, bool popover, bool with_animation)
        where T : class
    {
        if (location is HeaderLocation.ALL or HeaderLocation.LEFT)
        {
            SwitchHeaders<T>(headersLeft, popover, with_animation);
        }

        if (location is HeaderLocation.ALL or HeaderLocation.RIGHT)
        {
            SwitchHeaders<T>(headersRight, popover, with_animation);
        }

        if (location is HeaderLocation.ALL or HeaderLocation.CENTER)
        {
            SwitchHeaders<T>(headersCenter, popover, with_animation);
        }
    }

    public void ExitAllHeaders(bool with_animation)
    {
        ExitAllLeftHeaders(with_animation);
        ExitAllRightHeaders(with_animation);
        ExitAllCenterHeaders(with_animation);
    }

    public void ExitAllLeftHeaders(bool with_animation) => HideAll(headersLeft, with_animation);

    public void ExitAllCenterHeaders(bool with_animation) => HideAll(headersCenter, with_animation);

    public void ExitAllRightHeaders(bool with_animation) => HideAll(headersRight, with_animation);

    /// <summary>Queues the popup at the end unless it is already queued; it shows when it reaches the front.</summary>
    public void AppendPopup<T>(bool with_animation)
        where T : class
    {
        if (GetPopup<T>() is not UIPopup popup)
        {
            MissingService.Note(typeof(T).Name + " popup", "asking for it shows nothing");
            return;
        }

        if (FindPopupInQueue(popup) >= 0)
        {
            return;
        }

        popupQueue.Add((popup, with_animation));
        OnPopupQueueChange();
    }

    /// <summary>Puts the popup at the front (moving it if queued) and shows it above whatever is showing.</summary>
    public void PrependPopup<T>(bool with_animation)
        where T : class
    {
        if (GetPopup<T>() is not UIPopup popup)
        {
            MissingService.Note(typeof(T).Name + " popup", "asking for it shows nothing");
            return;
        }

        var at = FindPopupInQueue(popup);
        if (at >= 0)
        {
            popupQueue.RemoveAt(at);
        }

        popupQueue.Insert(0, (popup, with_animation));
        OnPopupQueueChange();
    }

    /// <summary>Hides every popup; each hide takes one entry off the queue.</summary>
    public void CloseAllPopups(bool with_animation)
    {
        for (var i = 0; i < popups.Count; i++)
        {
            popups[i].Hide(with_animation);
        }
    }

    /// <summary>A popup started to hide: the front entry goes, whichever popup it holds.</summary>
    public void OnPopupClose()
    {
        if (popupQueue.Count == 0)
        {
            return;
        }

        popupQueue.RemoveAt(0);
        OnPopupQueueChange();
    }

    /// <summary>Shows the front popup if it is not visible; the queue never hides a popup.</summary>
    public void OnPopupQueueChange()
    {
        if (popupQueue.Count == 0)
        {
            return;
        }

        var (popup, animate) = popupQueue[0];
        if (!popup.IsVisible())
        {
            popup.Show(animate);
        }
    }

    public int FindPopupInQueue(UIPopup p)
    {
        for (var i = 0; i < popupQueue.Count; i++)
        {
            if (popupQueue[i].popup == p)
            {
                return i;
            }
        }

        return -1;
    }

    protected override void Start()
    {
        if (!SetupAll(popups) || !SetupAll(panels) || !SetupAll(headersLeft) || !SetupAll(headersCenter)
            || !SetupAll(headersRight) || !SetupAll(headersManualControl))
        {
            return;
        }

        HideAll(headersCenter, false);
        CloseAllPopups(false);
        EnterPanel<MainMenu>(false);
    }

    private bool SetupAll<TElement>(List<TElement> elements)
        where TElement : UIElement
    {
        for (var i = 0; i < elements.Count; i++)
        {
            // An element without a fade group stops the start-up here; the error names it.
            if (!elements[i].Setup(this))
            {
                return false;
            }
        }

        return true;
    }

    private static void SwitchHeaders<T>(List<UIHeader> headers, bool popover, bool with_animation)
        where T : class
    {
        for (var i = 0; i < headers.Count; i++)
        {
            if (headers[i] is T)
            {
                headers[i].Show(with_animation, popover);
            }
            else
            {
                headers[i].Hide(with_animation);
            }
        }
    }

    private static void HideAll(List<UIHeader> headers, bool with_animation)
    {
        for (var i = 0; i < headers.Count; i++)
        {
            headers[i].Hide(with_animation);
        }
    }

    private static T? FindIn<TElement, T>(List<TElement> elements)
        where TElement : Behaviour
        where T : class
    {
        for (var i = 0; i < elements.Count; i++)
        {
            if (elements[i].GetBehaviour<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
