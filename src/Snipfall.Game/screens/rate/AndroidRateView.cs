/*
 * Assembles the rate dialog under a canvas and returns the AndroidRate behaviour that runs it.
 * Star clicks go to OnStarClicked, which records the rating and wakes the rate button; that button
 * and the close button both end in Hide. The fields filled in last give the behaviour the elements
 * and sprites it animates and swaps.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>The rate dialog's layout: a dimmed screen, a card that pops in with five stars and the rate button.</summary>
public static class AndroidRateView
{
    public static AndroidRate Build(UiRect canvas)
    {
        var root = ScreenKit.Panel(canvas, "AndroidRate");
        var rate = root.SceneObject.AddBehaviour<AndroidRate>();
        var underlay = ScreenKit.Dim(root, "Underlay");

        var box = ScreenKit.RibbonCard(root, "Popup", new Vector2(900f, 860f), new Vector2(0f, 60f), "ENJOYING IT?", UiStyle.Primary);
        var text = ScreenKit.Body(box.Rect, "Question", "How many stars would you\ngive Snipfall?", 54f, UiStyle.Ink, new Vector2(800f, 160f));
        text.Rect.AnchoredPosition = new Vector2(0f, 160f);

        var stars = UiFactory.Element(box.Rect, "Stars", new Vector2(800f, 150f), new Vector2(0f, -10f));
        stars.SceneObject.AddBehaviour<HorizontalLayoutGroup>(g =>
        {
            // Five stars of 146 and four gaps of 14 take 786 of the row's 800.
            g.Spacing = 14f;
            g.ChildAlignment = TextAlign.Center;
        });
        for (var i = 0; i < 5; i++)
        {
            var star = UiFactory.Element(stars, "Star" + (i + 1), new Vector2(146f));
            var img = star.SceneObject.AddBehaviour<UiImage>(s => s.Icon = UiIcon.StarEmpty);
            var button = star.SceneObject.AddBehaviour<UiButton>(b => b.TargetGraphic = img);
            star.SceneObject.AddBehaviour<UIButtonScaleAnim>(a =>
            {
                a.scaleTo = 0.85f;
                a.scaleTime = 0.08f;
            });
            var t = star.Transform;
            // OnStarClicked reads the rating from the star's sibling index, so the stars must stay
            // the row's first children, in order: Star3 has index 2 and gives 3. Each handler
            // captures its own t.
            button.Clicked += () => rate.OnStarClicked(t);
        }

        var rateButton = ScreenKit.Pill(box.Rect, "RateButton", new Vector2(520f, 170f), UiStyle.Disabled, "RATE", UiIcon.None, rate.OnRateButton, 80f);
        rateButton.Box().AnchoredPosition = new Vector2(0f, -250f);
        // EnableRateButton returns early when the button is already interactable, so it must start
        // off for the first star to restyle it.
        rateButton.Interactable = false;

        var close = ScreenKit.Round(box.Rect, "CloseButton", 110f, UiStyle.Accent, UiIcon.Close, rate.OnCloseButton);
        close.Box().AnchorMin = close.Box().AnchorMax = ScreenKit.TopRight;
        close.Box().AnchoredPosition = new Vector2(-30f, 30f);

        rate.popup = box.Rect;
        // Hiding with animation fades this to 0, and the next show puts its colour back.
        rate.underlay = underlay;
        rate.starFull = UiSprite.ForIcon(UiIcon.Star);
        rate.starEmpty = UiSprite.ForIcon(UiIcon.StarEmpty);
        rate.rateButton = rateButton;
        rate.buttonEnabled = UiStyle.Play with { CornerRadius = UiStyle.RadiusPill };
        return rate;
    }
}
