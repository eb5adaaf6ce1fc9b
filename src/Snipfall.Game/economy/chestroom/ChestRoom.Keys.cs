using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The room's keys: one spent per chest opened, three more for a rewarded advert (twice a visit), and what comes when
/// they run out: the advert and the way out, or, with all nine open, the continue button.
/// </summary>
public sealed partial class ChestRoom
{
    public void UpdateKeys(bool animated)
    {
        if (keysList == null)
        {
            return;
        }

        var keys = keysList.Transform;
        for (var i = 0; i < keys.ChildCount; i++)
        {
            var key = keys.GetChild(i);
            if (key.SceneObject.GetBehaviour<UiImage>() is { } image)
            {
                image.Sprite = i < availableKeys ? keySpriteFull : keySpriteEmpty;
            }

            key.SceneObject.SetActive(i < maxKeys);
            if (!animated)
            {
                continue;
            }

            Tween.Kill(key);
            key.LocalScale = Vector3.Zero;
            var s = Tween.Sequence().SetTarget(key);
            s.AppendInterval((i + 1) * KeyStep);
            if (i < _keyAppear.Length)
            {
                s.AppendCallback(_keyAppear[i]);
            }

            s.Append(key.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.OutElastic, 1f, ElasticPeriod));
        }
    }

    /// <summary>Spends a key on a tap; the ninth opening ends the visit's choosing, the last key of a round offers more.</summary>
    public bool TryConsumeKey()
    {
        if (availableKeys <= 0 || _closing)
        {
            return false;
        }

        availableKeys--;
        chestsOpened++;
        UpdateKeys(false);
        if (chestsOpened > CHEST_COUNT - 1)
        {
            OnAllChestsOpened();
        }
        else if (availableKeys == 0)
        {
            OnLastKeyConsumed();
        }

        return true;
    }

    /// <summary>Out of keys with chests left: the key row goes, and an advert for three more is offered, then the way out.</summary>
    public void OnLastKeyConsumed()
    {
        keysGroup?.FadeTo(0f, 0.25f).SetDelay(0.75f);
        if (watchAdButton != null)
        {
            Tween.Delay(OfferDelay, _offerAdvert!).SetTarget(watchAdButton.Transform);
        }
    }

    public void OnAllChestsOpened()
    {
        keysGroup?.FadeTo(0f, 0.25f);
        Tween.Delay(NextDelay, _showNext!).SetTarget(this);
    }

    public void GiveKeysForWatchingAd()
    {
        availableKeys += KEYS_FOR_VIDEO_AD;
        maxKeys = START_KEYS;
        UpdateKeys(true);
        SetKeyRowAlpha(1f);
        PutAwayTheOffer();
    }

    /// <summary>The advert for more keys and the way out, gone (and the way out not to be pressed while it is).</summary>
    private void PutAwayTheOffer()
    {
        ScaleToZero(watchAdButton?.Transform);
        ScaleToZero(noThanksButton?.Transform);
        if (noThanksButton != null)
        {
            noThanksButton.Interactable = false;
        }
    }

    public string GetWatchAdIDForIndex() => watchAdIndex == 0 ? VokaKitApp.AD_VIDEO_GET_KEYS_1 : VokaKitApp.AD_VIDEO_GET_KEYS_2;

    public void UpdateAdFetchSpinnerAdId() => adFetchSpinner?.SetAdId(GetWatchAdIDForIndex());

    public void OnWatchAdButton()
    {
        if (watchAdButton != null)
        {
            Tween.Kill(watchAdButton.Transform);
            watchAdButton.Interactable = false;
            watchAdButton.BlocksInput = false;
        }

        Click();
        var place = GetWatchAdIDForIndex();
        if (!VokaKit.isRewardedAvailable(place))
        {
            Close();
            return;
        }

        VokaKit.showRewarded(place, _advertClosed!);
    }

    public void WatchAdOK()
    {
        GiveKeysForWatchingAd();
        watchAdIndex++;
        UpdateAdFetchSpinnerAdId();
    }

    /// <summary>An advert that did not pay out ends the visit; the chests left stay shut.</summary>
    public void WatchAdBAD() => Close();

    private void OfferAdvert()
    {
        adFetchSpinner?.Activate();
        if (watchAdButton != null)
        {
            watchAdButton.Transform.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.OutElastic, 1f, ElasticPeriod);
            watchAdButton.Interactable = true;
            watchAdButton.BlocksInput = true;
        }

        noThanksButton?.Transform.ScaleTo(Vector3.One, 0.4f).SetEase(Ease.OutElastic, 1f, ElasticPeriod)
            .SetDelay(VokaKit.gameConfig.chest_room_no_thanks_delay).OnComplete(_noThanksReady!);
    }

    /// <summary>Now and then a closed chest hops its lid, while a key is there to open it.</summary>
    private void InviteATap()
    {
        _inviteTimer += Time.DeltaTime;
        if (_inviteTimer < InviteInterval || availableKeys <= 0 || newBallPopup is { IsShowing: true })
        {
            return;
        }

        _inviteTimer = 0f;
        var closed = 0;
        for (var i = 0; i < allChestItems.Count; i++)
        {
            closed += allChestItems[i].opened ? 0 : 1;
        }

        if (closed == 0)
        {
            return;
        }

        var pick = Rng.Range(0, closed);
        for (var i = 0; i < allChestItems.Count; i++)
        {
            if (!allChestItems[i].opened && pick-- == 0)
            {
                allChestItems[i].chestAnimator?.SetTrigger(ChestLook.APPEAR);
                return;
            }
        }
    }

    private void SetKeyRowAlpha(float alpha)
    {
        if (keysGroup != null)
        {
            Tween.Kill(keysGroup);
            keysGroup.Alpha = alpha;
        }
    }
}
