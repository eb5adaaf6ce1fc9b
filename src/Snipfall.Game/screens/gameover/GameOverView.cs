/*
 * Builds the game-over screen's element tree and returns the `GameOver` behaviour that runs it.
 * The behaviour is created first, because the buttons bind straight to its methods. Its fields are
 * filled last, once the elements exist; `OpenState` and `PopIn` work only through those fields, so
 * an element left out of them is neither switched nor popped in.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The game-over screen's layout: a dimmed playfield, a card "LEVEL FAILED" with a word of encouragement, and below
/// it the restart state (try again) or the continue state (an advert to play on, a countdown, no thanks).
/// </summary>
public static class GameOverView
{
    public static GameOver Build(UiRect canvas)
    {
        var root = ScreenKit.Panel(canvas, "GameOver");
        var screen = root.SceneObject.AddBehaviour<GameOver>();
        ScreenKit.Dim(root);

        var card = ScreenKit.RibbonCard(root, "Card", new Vector2(860f, 620f), new Vector2(0f, 330f), "LEVEL FAILED", UiStyle.Accent);
        var badge = UiFactory.Image(card.Rect, "Badge", new Vector2(230f, 230f), UiStyle.PaperTint, UiShape.Circle);
        badge.Rect.AnchoredPosition = new Vector2(0f, 40f);
        var mark = UiFactory.Icon(badge.Rect, "Mark", UiIcon.Close, 120f, UiStyle.Pink);
        mark.IconMonochrome = true;
        var words = ScreenKit.Body(card.Rect, "Words", "Every ball fell.\nTry a different cut!", 56f, UiStyle.InkSoft, new Vector2(760f, 170f));
        words.Rect.AnchoredPosition = new Vector2(0f, -180f);

        var restartState = UiFactory.Stretched(root, "RestartState");
        var again = ScreenKit.Pill(restartState, "TryAgainButton", new Vector2(640f, 200f), UiStyle.Play, "TRY AGAIN", UiIcon.Restart, screen.OnRestartButton, 88f);
        again.Box().AnchoredPosition = new Vector2(0f, -170f);

        var continueState = UiFactory.Stretched(root, "ContinueState");
        var cont = ScreenKit.Pill(continueState, "ContinueButton", new Vector2(640f, 200f), UiStyle.Reward, "CONTINUE", UiIcon.Video, screen.OnContinueButton, 88f);
        // Same place as the try-again button: `OpenState` activates one state and deactivates the
        // other, so the two never show together.
        cont.Box().AnchoredPosition = new Vector2(0f, -170f);
        var ring = UiFactory.Image(continueState, "Countdown", new Vector2(150f, 150f), UiStyle.Paper, UiShape.Ring);
        ring.RingThickness = 20f;
        ring.Filled = true;
        ring.Rect.AnchoredPosition = new Vector2(0f, -380f);
        ring.SceneObject.AddBehaviour<UIImageTimer>();
        var decline = ScreenKit.At(continueState, "NoThanks", new Vector2(420f, 130f), ScreenKit.Middle, new Vector2(0f, -560f));
        // The group sits on a holder around the pill, so that `OpenState` can fade it and hold
        // back presses until the fade ends.
        var declineGroup = decline.SceneObject.AddBehaviour<FadeGroup>();
        ScreenKit.Pill(decline, "NoThanksButton", new Vector2(420f, 130f), UiStyle.Quiet, "NO THANKS", UiIcon.None, screen.OnNoThanksButton, 54f);
        continueState.SceneObject.SetActive(false);

        // The card alone is enough: badge and words are its children and scale with it.
        screen.objectsToAnimateAlways = [card.SceneObject];
        screen.restartState = restartState.SceneObject;
        screen.continueState = continueState.SceneObject;
        screen.objectsToAnimationRestart = [again.SceneObject];
        // Order sets the stagger: with a start delay of 0.1 s and steps of 0.15 s, the button pops
        // at 0.1 s and the ring at 0.25 s.
        screen.objectsToAnimationContinue = [cont.SceneObject, ring.SceneObject];
        screen.noThanksButton = declineGroup;
        return screen;
    }
}
