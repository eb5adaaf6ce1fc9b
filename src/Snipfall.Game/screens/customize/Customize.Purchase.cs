using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>Buying a random skin of the current page with gems.</summary>
public sealed partial class Customize
{
    /// <summary>
    /// The skin the first purchase lands on: on the first page while it still has all but one skin locked, the beach
    /// ball or, one time in two, the watermelon; either only while it is there and locked (a skin already owned would
    /// leave the purchase paying for nothing new). Empty for every other purchase: the roulette then draws at random.
    /// </summary>
    public static string FirstPurchaseUnlockId(int pageNumber, UnlockPage page)
    {
        if (pageNumber != 0 || page.GetLockedItemCount() != FIRST_PURCHASE_LOCKED)
        {
            return "";
        }

        var beach = LockedOnPage(page, FIRST_PURCHASE_BALL);
        var other = LockedOnPage(page, FIRST_PURCHASE_OTHER_BALL);
        if (Rng.Range(0, 2) == 1 && other)
        {
            return FIRST_PURCHASE_OTHER_BALL;
        }

        return beach ? FIRST_PURCHASE_BALL : other ? FIRST_PURCHASE_OTHER_BALL : "";
    }

    /// <summary>The buy button: pays the current page's price and starts its roulette; too few gems only say so.</summary>
    private void Info_OnClickUnlockGems()
    {
        if (scroll == null || scroll.currentPage < 0 || scroll.currentPage >= pages.Count || _unlocks == null || IsInputBlocked)
        {
            return;
        }

        var number = scroll.currentPage;
        var list = _unlocks.balls.pages;
        if (number >= list.Length)
        {
            return;
        }

        var page = list[number];
        if (page.GetLockedItemCount() == 0 || StaticHelper.gameController is not { } game)
        {
            return;
        }

        var price = page.GetValueForUnlockedCount(-1);
        if (game.data.gems < price)
        {
            ButtonError(ButtonErrorType.NOT_ENOUGH_GEMS);
            return;
        }

        var unlockId = FirstPurchaseUnlockId(number, page);
        inputBlock?.SetActive(true);
        delayNextPreview = true;
        game.RemoveGems(price, true);
        _pendingPrice = price;
        pages[number].PlayUnlockAnimation(unlockId, OnRouletteDone, OnRouletteStart);
    }

    /// <summary>Before the roulette plays: the skin is owned and selected, stored, and nothing is told yet.</summary>
    private void OnRouletteStart(string name)
    {
        if (_unlocks?.balls.GetByName(name) is { } ball)
        {
            _unlocks.SetUnlocked(ball, false);
            _unlocks.SetSelected(ball, false);
        }
    }

    /// <summary>The roulette has stopped on the skin: the screen hears of it, the level's balls wear it, input comes back.</summary>
    private void OnRouletteDone(string name)
    {
        var ball = _unlocks?.balls.GetByName(name);
        if (ball != null)
        {
            _unlocks!.SetUnlocked(ball, true);
            _unlocks.SetSelected(ball, true);
            StaticHelper.visualController?.ApplyBallVisual(ball);
        }
        else
        {
            // Nothing was left to win: the gems go back.
            Log.Warning("<color=orange>[Customize] </color>the roulette found no locked skin; " + _pendingPrice + " gems given back");
            StaticHelper.gameController?.AddGems(_pendingPrice, true);
            delayNextPreview = false;
        }

        _pendingPrice = 0;
        inputBlock?.SetActive(false);
        StaticHelper.audio?.customizeUnlock.Play();
    }

    private static bool LockedOnPage(UnlockPage page, string name)
    {
        if (StaticHelper.unlockController is not { } unlocks)
        {
            return false;
        }

        foreach (var v in page.visuals)
        {
            if (v.name == name)
            {
                return !unlocks.IsUnlocked(v);
            }
        }

        return false;
    }
}
