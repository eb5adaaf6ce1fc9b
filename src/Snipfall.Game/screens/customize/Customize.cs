using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The skins screen: a large preview of the selected ball, the ball list's pages in a paged scroll with a dot per
/// page, and under them what the current page offers (a random skin for gems, the keys towards the chest room, where
/// lucky-box skins come from, a page yet to come, or a page complete). A purchase is paid and stored before its
/// roulette plays, so a game closed in the middle of it keeps the skin it paid for.
/// </summary>
public sealed partial class Customize : UIPanel
{
    public const string NOT_ENOUGH_GEMS_TEXT = "NOT ENOUGH GEMS!";

    /// <summary>The two skins the first purchase lands on, one or the other.</summary>
    public const string FIRST_PURCHASE_BALL = "Ball_12_beachball";

    public const string FIRST_PURCHASE_OTHER_BALL = "Ball_13_watermelon";

    /// <summary>How many locked skins the first page has before the player's first purchase.</summary>
    public const int FIRST_PURCHASE_LOCKED = 8;

    /// <summary>How long the preview waits after a purchase, so that the new cell's unlock is seen first.</summary>
    public const float PREVIEW_DELAY = 0.675f;

    /// <summary>The preview's turn, degrees per second.</summary>
    public const float PREVIEW_SPIN = 24f;

    public Template? pCustomizePage;
    public Template? pFloatingErrorText;
    public UIPagedScroll? scroll;
    public Transform? pageParent;
    public CustomizeBubbleController? customizeBubbleController;
    public BallVisual? previewVisual;
    public CustomizeInfo? info;
    public SceneObject? inputBlock;
    public UiRect? preview;
    public UiRect? container;
    public FadeGroup? bubbles;
    public float containerHiddenY;
    public float containerShownY;
    public float previewHiddenY;
    public float previewShownY;

    /// <summary>Where the floating error message shows, from the panel's centre.</summary>
    public Vector2 errorPosition;

    /// <summary>The preview model's size, reference units per mesh unit.</summary>
    public float previewScale = 100f;

    public bool delayNextPreview;
    public List<CustomizePage> pages = new();

    /// <summary>Done once every ball's picture painted ahead is painted (see <see cref="PaintAhead"/>); tools that time frames wait for it.</summary>
    public Task PicturesReady { get; private set; } = Task.CompletedTask;

    private UnlockController? _unlocks;
    private float _previewAngle;
    private BallVisualData? _previewBall;
    private bool _paintingAhead;

    // What the purchase under way cost: given back should its roulette end without a skin.
    private int _pendingPrice;

    public enum ButtonErrorType
    {
        NOT_ENOUGH_GEMS = 0,
    }

    /// <summary>A purchase's roulette is running: the screen takes no input.</summary>
    public bool IsInputBlocked => inputBlock is { ActiveSelf: true };

    public override void Show(bool with_animation)
    {
        base.Show(with_animation);
        // The first level's hint belongs to the menu over the level, not to this screen.
        StaticHelper.tutorialController?.Hide();
        UpdateData();
        customizeBubbleController?.SetPage(0);
        scroll?.ScrollToPage(0, false);
        ShowInfoForCurrentPage();
        inputBlock?.SetActive(false);
        ShowSelectedInPreview();
        owner?.ExitAllCenterHeaders(true);
        owner?.ExitAllLeftHeaders(true);
        owner?.EnterHeader<GemsHeader>(UIDirector.HeaderLocation.RIGHT, false, true);
        delayNextPreview = false;
    }

    /// <summary>The dots and the information follow the page the scroll came to rest on.</summary>
    public void OnScrollFinished()
    {
        if (scroll == null)
        {
            return;
        }

        customizeBubbleController?.SetPage(scroll.currentPage);
        ShowInfoForCurrentPage();
    }

    public void OnCloseButton()
    {
        StaticHelper.audio?.uiClick.Play();
        owner?.EnterPanel<MainMenu>(true);
    }

    /// <summary>Shows the screen afresh, from the first page.</summary>
    public void OnReloadButton() => owner?.EnterPanel<Customize>(true);

    /// <summary>The back key (through <see cref="BackKey"/>): closes the screen as its close button does, but not during a purchase.</summary>
    public bool OnBackButton()
    {
        if (IsInputBlocked)
        {
            return false;
        }

        OnCloseButton();
        return true;
    }

    /// <summary>Turns to the next (+1) or previous (−1) page, as a swipe would; nothing during a purchase.</summary>
    public void TurnPage(int direction)
    {
        if (scroll != null && !IsInputBlocked)
        {
            scroll.ScrollToPage(scroll.currentPage + direction, true);
        }
    }

    protected override void OnSetup()
    {
        _unlocks = StaticHelper.unlockController;
        if (_unlocks != null)
        {
            _unlocks.OnDataChanged += UnlockController_OnDataChanged;
        }

        if (info != null)
        {
            info.OnClickUnlockGems += Info_OnClickUnlockGems;
        }

        if (scroll != null)
        {
            scroll.OnDragStopped += OnScrollFinished;
        }
    }

    protected override void OnDestroy()
    {
        if (_unlocks != null)
        {
            _unlocks.OnDataChanged -= UnlockController_OnDataChanged;
        }
    }

    protected override void Update()
    {
        SpinPreview();
        if (!IsInteractable() || StaticHelper.debugUI is { IsDestroyed: false } console && console.SceneObject.ActiveSelf)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Left))
        {
            TurnPage(-1);
        }
        else if (Input.GetKeyDown(KeyCode.Right))
        {
            TurnPage(1);
        }
    }

    /// <summary>Slides the preview down and the pages up into place, then fades the dots in; the flag is not used.</summary>
    protected override void ShowAnimation(bool with_animation)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 1f;
        }

        if (preview != null)
        {
            Tween.Kill(preview);
            preview.AnchoredPosition = preview.AnchoredPosition with { Y = previewHiddenY };
            preview.AnchorPosYTo(previewShownY, 0.8f).SetEase(Ease.OutBounce);
        }

        if (container != null)
        {
            Tween.Kill(container);
            container.AnchoredPosition = container.AnchoredPosition with { Y = containerHiddenY };
            container.AnchorPosYTo(containerShownY, 0.5f).SetEase(Ease.InOutQuart);
        }

        if (bubbles != null)
        {
            Tween.Kill(bubbles);
            bubbles.Alpha = 0f;
            bubbles.FadeTo(1f, 0.15f).SetDelay(0.35f);
        }

        Tween.Delay(0.5f, OnShowFinished, unscaled: true).SetTarget(this);
    }

    protected override void HideAnimation(bool with_animation)
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
        }

        OnHideFinished();
    }

    /// <summary>Makes one page view per page of the ball list (again only when the number of pages changed) and gives each its page.</summary>
    private void UpdateData()
    {
        var list = _unlocks?.balls.pages ?? [];
        if (pages.Count != list.Length)
        {
            for (var i = 0; i < pages.Count; i++)
            {
                if (!pages[i].IsDestroyed)
                {
                    // At once: the scroll counts its pages from the children.
                    pages[i].SceneObject.DestroyImmediate();
                }
            }

            pages.Clear();
            for (var i = 0; i < list.Length && pCustomizePage != null && pageParent != null; i++)
            {
                var view = pCustomizePage.Instantiate<CustomizePage>(pageParent);
                view.SetData(list[i]);
                pages.Add(view);
            }
        }
        else
        {
            for (var i = 0; i < pages.Count; i++)
            {
                pages[i].SetData(list[i]);
            }
        }

        customizeBubbleController?.SetPageCount(list.Length);
    }

    private UnlockPage? CurrentPage() =>
        scroll != null && scroll.currentPage >= 0 && scroll.currentPage < pages.Count ? pages[scroll.currentPage].data : null;

    private void ShowInfoForCurrentPage()
    {
        if (CurrentPage() is { } page)
        {
            info?.ShowInfoBlock(page.type, page, page.GetLockedItemCount(), true);
        }
    }

    private void UpdateInfoForCurrentPage()
    {
        if (CurrentPage() is { } page)
        {
            info?.UpdateInfoBlockState(page.type, page);
        }
    }

    private void UnlockController_OnDataChanged()
    {
        UpdateData();
        if (previewVisual != null)
        {
            Tween.Kill(previewVisual);
            if (delayNextPreview)
            {
                Tween.Delay(PREVIEW_DELAY, ShowSelectedInPreview, unscaled: true).SetTarget(previewVisual);
            }
            else
            {
                ShowSelectedInPreview();
            }
        }

        delayNextPreview = false;
        UpdateInfoForCurrentPage();
    }

    /// <summary>The preview takes the selected ball, with a small pop when it changes.</summary>
    private void ShowSelectedInPreview()
    {
        if (previewVisual?.model is not { } model || _unlocks?.GetSelected<BallVisualData>() is not { } ball)
        {
            return;
        }

        previewVisual.ApplyVisualData(ball);
        if (ball != _previewBall)
        {
            _previewBall = ball;
            _previewAngle = 0f;
            Tween.Kill(previewVisual);
            model.ModelScale = new Vector3(previewScale * 0.8f);
            Tween.To(() => model.ModelScale, s => model.ModelScale = s, new Vector3(previewScale), 0.35f).SetEase(Ease.OutBack).SetTarget(previewVisual);
        }
    }

    private void SpinPreview()
    {
        if (previewVisual?.model is not { } model || _unlocks?.GetSelected<BallVisualData>() is not { } ball)
        {
            return;
        }

        _previewAngle = (_previewAngle + PREVIEW_SPIN * Time.DeltaTime) % 360f;
        model.ModelEulerAngles = ball.animatorLockedAxis ? new Vector3(0f, 0f, _previewAngle) : new Vector3(0f, _previewAngle, 0f);
    }

    private void ButtonError(ButtonErrorType be)
    {
        if (pFloatingErrorText == null)
        {
            return;
        }

        var text = pFloatingErrorText.Instantiate<FloatingErrorText>(Transform);
        var known = be == ButtonErrorType.NOT_ENOUGH_GEMS;
        text.SetText(known ? NOT_ENOUGH_GEMS_TEXT : "");
        if (text.GetBehaviour<UiRect>() is { } r)
        {
            r.AnchoredPosition = known ? errorPosition : Vector2.Zero;
        }
    }
}
