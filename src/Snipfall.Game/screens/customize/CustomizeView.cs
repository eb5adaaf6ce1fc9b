using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The customize screen's layout, top to bottom: the close button and the title in the header row (the gems counter
/// shows at its right), the selected ball large, the pages in a card (a scroll window that clips them), the page dots,
/// and the information area. A backdrop takes every touch, and while a purchase plays a cover over everything does.
/// </summary>
public static class CustomizeView
{
    public const string TITLE = "CUSTOMIZE";

    /// <summary>Centres from the top of the view (anchored y, negative down).</summary>
    public const float PREVIEW_Y = -615f;

    public const float CONTAINER_Y = -1405f;
    public const float DOTS_Y = -1985f;
    public const float INFO_Y = -2195f;

    public const float PREVIEW_BALL = 560f;
    public const float PREVIEW_SCALE = 390f;

    /// <summary>The gap between two pages in the strip: the next page stays out of the window until dragged in.</summary>
    public const float PAGE_GAP = 140f;

    public static readonly Color BackdropTop = Color.FromBytes(124, 92, 238);
    public static readonly Color BackdropBottom = Color.FromBytes(66, 150, 250);

    public static Customize Build(UiRect canvas)
    {
        var root = ScreenKit.Panel(canvas, "Customize");
        var screen = root.SceneObject.AddBehaviour<Customize>();
        var backdrop = ScreenKit.Dim(root, "Backdrop", BackdropBottom);
        backdrop.TopColor = BackdropTop;

        var close = ScreenKit.Round(root, "CloseButton", 150f, UiStyle.Accent, UiIcon.Close, screen.OnCloseButton);
        ScreenKit.Pin(close.Box(), ScreenKit.TopLeft, new Vector2(115f, -ScreenKit.HEADER_ROW));
        var reload = ScreenKit.Round(root, "ReloadButton", 100f, UiStyle.Quiet, UiIcon.Restart, screen.OnReloadButton);
        ScreenKit.Pin(reload.Box(), ScreenKit.TopLeft, new Vector2(115f, -ScreenKit.HEADER_ROW - 160f));
        reload.SceneObject.AddBehaviour<DisableIfReleaseBuild>();
        // Between the close button and the gems counter at the right of the header row.
        var title = ScreenKit.Title(root, "Title", TITLE, 84f, new Vector2(540f, 120f));
        ScreenKit.Pin(title.Rect, ScreenKit.Top, new Vector2(-80f, -ScreenKit.HEADER_ROW));
        title.BestFit = true;
        title.MaxFontSize = 84f;
        title.MinFontSize = 50f;

        Preview(root, screen);
        Pages(root, screen);

        var dots = ScreenKit.At(root, "Dots", new Vector2(600f, 60f), ScreenKit.Top, new Vector2(0f, DOTS_Y));
        dots.SceneObject.AddBehaviour<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 26f;
            g.ChildAlignment = TextAlign.Center;
        });
        screen.bubbles = dots.SceneObject.AddBehaviour<FadeGroup>();
        screen.customizeBubbleController = dots.SceneObject.AddBehaviour<CustomizeBubbleController>(b => b.pBubble = CustomizeCellView.Bubble());

        var info = CustomizeInfoView.Build(root, new Vector2(1125f, 320f));
        ScreenKit.Pin(info.GetBehaviour<UiRect>()!, ScreenKit.Top, new Vector2(0f, INFO_Y));
        screen.info = info;
        screen.errorPosition = new Vector2(0f, MenuBands.VIEW_HEIGHT * 0.5f + DOTS_Y - 40f);
        screen.pFloatingErrorText = ErrorText();

        // Last, so that it is above everything: while a purchase plays, no touch reaches the screen.
        var block = ScreenKit.Dim(root, "InputBlock", Color.White.WithAlpha(0f));
        block.SceneObject.SetActive(false);
        screen.inputBlock = block.SceneObject;
        return screen;
    }

    /// <summary>The selected ball, large, on a soft halo and its shadow.</summary>
    private static void Preview(UiRect root, Customize screen)
    {
        var preview = ScreenKit.At(root, "Preview", new Vector2(PREVIEW_BALL), ScreenKit.Top, new Vector2(0f, PREVIEW_Y));
        var halo = UiFactory.Image(preview, "Halo", new Vector2(PREVIEW_BALL), UiStyle.Paper.WithAlpha(0.16f), UiShape.Circle);
        halo.PointerTarget = false;
        var shadow = UiFactory.Image(preview, "Shadow", new Vector2(300f, 56f), new Color(0.08f, 0.06f, 0.3f, 0.28f), UiShape.Circle);
        shadow.Rect.AnchoredPosition = new Vector2(0f, -PREVIEW_SCALE * 0.5f - 16f);
        shadow.ShadowColor = shadow.Color;
        shadow.ShadowSoftness = 24f;
        shadow.PointerTarget = false;
        screen.previewVisual = CustomizeCellView.Ball(PREVIEW_BALL, PREVIEW_SCALE).Instantiate<BallVisual>(preview.Transform);
        screen.previewScale = PREVIEW_SCALE;
        screen.preview = preview;
        screen.previewShownY = PREVIEW_Y;
        screen.previewHiddenY = PREVIEW_Y + 1000f;
    }

    /// <summary>The card of pages: a window that clips the strip of pages and takes their drags and the wheel.</summary>
    private static void Pages(UiRect root, Customize screen)
    {
        var size = CustomizeCellView.PAGE + 60f;
        var card = UiFactory.Card(root, "Container", new Vector2(size + 40f));
        ScreenKit.Pin(card.Rect, ScreenKit.Top, new Vector2(0f, CONTAINER_Y));
        card.Color = UiStyle.PaperTint;

        var port = UiFactory.Element(card.Rect, "ViewPort", new Vector2(size));
        port.SceneObject.AddBehaviour<UiRectMask>();
        // The window itself takes the touch between the cells, so that a drag anywhere on it turns the page.
        port.SceneObject.AddBehaviour<UiImage>(i => i.Color = Color.White.WithAlpha(0f));
        var content = UiFactory.Element(port, "Content", new Vector2(size));
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 0.5f);
        content.AnchoredPosition = Vector2.Zero;
        content.SceneObject.AddBehaviour<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = PAGE_GAP;
            g.ChildAlignment = TextAlign.Left;
        });
        content.SceneObject.AddBehaviour<ContentSizeFitter>(f => f.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize);
        screen.scroll = port.SceneObject.AddBehaviour<UIPagedScroll>(s =>
        {
            s.ViewPort = port;
            s.Content = content;
        });
        screen.pageParent = content.Transform;
        screen.pCustomizePage = CustomizeCellView.Page(CustomizeCellView.Cell(), size);
        screen.container = card.Rect;
        screen.containerShownY = CONTAINER_Y;
        screen.containerHiddenY = CONTAINER_Y - 1800f;
    }

    private static Template ErrorText() => new("FloatingErrorText", o =>
    {
        var r = o.AddBehaviour<UiRect>(r => r.SizeDelta = new Vector2(1000f, 120f));
        var label = ScreenKit.Title(r, "Label", Customize.NOT_ENOUGH_GEMS_TEXT, 76f, new Vector2(1000f, 120f));
        label.Color = Color.FromBytes(255, 92, 120);
        label.OutlineColor = UiStyle.Paper;
        label.OutlineWidth = 7f;
        o.AddBehaviour<FloatingErrorText>(f => f.label = label);
    });
}
