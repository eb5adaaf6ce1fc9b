using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// Tells the player once, plainly, when progress cannot be saved (the store keeps the changes in memory and keeps
/// trying): a small card near the top of the screen for a few seconds, over everything, letting every touch through.
/// It outlives scene loads, so a run tells it once however often the game scene is built again.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    /// <summary>Above the publisher stand-in's overlay: an advert on screen must not hide it.</summary>
    public const int SORTING_ORDER = PublisherOverlayView.SORTING_ORDER + 100;

    public const float FADE_IN = 0.3f;
    public const float SHOW_TIME = 5f;
    public const float FADE_OUT = 0.6f;

    public const string TITLE = "Your progress can't be saved";
    public const string BODY = "Keep playing: the game keeps trying.";

    public FadeGroup? group;

    /// <summary>The player has been told; nothing shows again in this run.</summary>
    public bool told;

    /// <summary>Builds the notice once per runtime; later calls return it.</summary>
    public static SaveProblemNotice Install(Runtime runtime)
    {
        var existing = runtime.FindFirst<SaveProblemNotice>();
        if (existing != null)
        {
            return existing;
        }

        var root = new SceneObject("SaveProblemNotice");
        runtime.DontDestroyOnLoad(root);
        var canvas = root.AddBehaviour<Canvas>(c => c.SortingOrder = SORTING_ORDER);
        var card = UiFactory.Image(canvas.Rect, "Card", new Vector2(1000f, 250f), UiStyle.Ink.WithAlpha(0.94f), radius: UiStyle.RadiusLarge);
        card.PointerTarget = false;
        card.ShadowColor = UiStyle.Shadow;
        card.ShadowOffset = new Vector2(0f, -10f);
        card.ShadowSoftness = 30f;
        ScreenKit.Pin(card.Rect, ScreenKit.Top, new Vector2(0f, -(ScreenKit.HEADER_ROW + 210f)));
        var group = card.SceneObject.AddBehaviour<FadeGroup>(g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksInput = false;
        });

        var badge = UiFactory.Image(card.Rect, "Badge", new Vector2(120f), UiStyle.Gold, UiShape.Circle);
        badge.PointerTarget = false;
        badge.Rect.AnchoredPosition = new Vector2(-395f, 0f);
        var icon = UiFactory.Icon(badge.Rect, "Icon", UiIcon.Info, 84f, UiStyle.Ink);
        icon.PointerTarget = false;
        var title = UiFactory.Text(card.Rect, "Title", TITLE, 54f, Color.White, new Vector2(760f, 80f), TextAlign.Left);
        title.PointerTarget = false;
        title.Rect.AnchoredPosition = new Vector2(70f, 42f);
        var body = ScreenKit.Body(card.Rect, "Body", BODY, 40f, Color.White.WithAlpha(0.85f), new Vector2(760f, 60f));
        body.Alignment = TextAlign.Left;
        body.PointerTarget = false;
        body.Rect.AnchoredPosition = new Vector2(70f, -40f);

        return root.AddBehaviour<SaveProblemNotice>(n => n.group = group);
    }

    protected override void Update()
    {
        if (told || group == null)
        {
            return;
        }

        var problem = SceneObject.Runtime.GetSystem<PrefsStore>()?.SaveProblem;
        if (problem == null)
        {
            return;
        }

        told = true;
        Log.Info($"Told the player that progress cannot be saved ({problem})");
        Tween.Sequence()
            .Append(group.FadeTo(1f, FADE_IN))
            .AppendInterval(SHOW_TIME)
            .Append(group.FadeTo(0f, FADE_OUT))
            .SetUpdate(TweenUpdate.Unscaled)
            .SetTarget(this);
    }
}
