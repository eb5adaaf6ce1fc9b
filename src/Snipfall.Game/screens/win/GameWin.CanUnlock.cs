using System.Numerics;
using System.Text;
using Snipfall.Engine;
using Snipfall.Engine.Persistence;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>The can unlock: which can is earned, its stored progress, and how the progress plays.</summary>
public sealed partial class GameWin
{
    /// <summary>The name of the can being earned; empty when none.</summary>
    public const string KEY_CAN_UNLOCK_NEXT_CAN = "CAN_UNLOCK_NEXT_CAN_KEY";

    /// <summary>The cans chosen lately, newest first, as a bracketed list of quoted names.</summary>
    public const string KEY_CAN_UNLOCK_LAST_3_CANS = "CAN_UNLOCK_LAST_3_CANS";

    private const string LOG = "<color=orange>[WinScreen] </color>";
    private const float TICK = 0.01f;

    /// <summary>"0%" to "100%", made once: the percentage changes every frame while it plays.</summary>
    private static readonly string[] Percents = Enumerable.Range(0, 101).Select(i => i + "%").ToArray();

    /// <summary>
    /// The can being earned: the stored one, or a new choice, which is stored together with the list of recent cans.
    /// The first offer is the sixth can of the first random page, unless it is owned; otherwise a random can of the
    /// random pages, avoiding the starting can and the recent ones while another remains. A stored name that no
    /// longer names a can counts as none, so that a removed can never stops the progress for good.
    /// </summary>
    public TargetVisualData? GetCanUnlock()
    {
        if (StaticHelper.unlockController is not { } unlocks || StaticHelper.gameController is not { } game)
        {
            MissingService.Note("unlock controller", "the win screen offers no can");
            return null;
        }

        var targets = unlocks.targets;
        var stored = Prefs.GetString(KEY_CAN_UNLOCK_NEXT_CAN, "");
        if (stored.Length > 0)
        {
            if (targets.GetByName(stored) is { } named)
            {
                return named;
            }

            Log.Warning(LOG + "the can being earned, \"" + stored + "\", is no can skin any more: a new can is chosen");
        }

        TargetVisualData? candidate = null;
        if (game.data.numCansSeen == 0)
        {
            var pages = targets.GetPagesByType(UnlockPageType.Random);
            if (pages.Length > 0 && pages[0].visuals.Length >= 6 && pages[0].visuals[5] is TargetVisualData sixth && !unlocks.IsUnlocked(sixth))
            {
                candidate = sixth;
            }
        }

        var all = targets.GetAllItemsByPageType(UnlockPageType.Random);
        var recent = BMUtils.JsonWrap<string>.FromJson(Prefs.GetString(KEY_CAN_UNLOCK_LAST_3_CANS, "[]"), "[]");
        if (candidate == null)
        {
            if (all.Count == 0)
            {
                return null;
            }

            var pool = new List<TargetVisualData>(all);
            if (pool.Count > 1 && targets.starting != null)
            {
                RemoveFirstNamed(pool, targets.starting.name);
            }

            foreach (var name in recent)
            {
                if (pool.Count > 1)
                {
                    RemoveFirstNamed(pool, name);
                }
            }

            candidate = pool[Rng.Range(0, pool.Count)];
        }

        Prefs.SetString(KEY_CAN_UNLOCK_LAST_3_CANS, RecentList(candidate.name, recent, all.Count));
        Prefs.SetString(KEY_CAN_UNLOCK_NEXT_CAN, candidate.name);
        return candidate;
    }

    /// <summary>The can feature is on and there is a can to earn (the first call after a completed can chooses the next).</summary>
    public bool ShouldShowCanView() => VokaKitConfigAccess.GetCanUnlockEnabled() && GetCanUnlock() != null;

    /// <summary>Shows a stored progress at rest: the mask and the percentage, the silhouette, nothing of a completed can.</summary>
    public void SetUnlockProgress(float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        SetMask(p);
        SetPercent(MathF.Round(p * 100f));
        unlockedVisual?.SetActive(false);
        coverCan?.SceneObject.SetActive(true);
        canProgress?.SceneObject.SetActive(true);
        upcommingCan?.material.SetFloat(SILHOUETTE_RATIO, 1f);
        unlockParticles?.SetActive(false);
    }

    /// <summary>
    /// Grows the mask from <paramref name="start"/> to <paramref name="end"/> with the percentage counting up, one tick
    /// of sound per percent, then completes the can at 100 % or shows the way on. On real time, as the step after it.
    /// </summary>
    public void PlayCanUnlockProgress(float start, float end, float delay)
    {
        start = Math.Clamp(start, 0f, 1f);
        end = Math.Clamp(end, 0f, 1f);
        SetMask(start);
        SetPercent(MathF.Round(start * 100f));
        if (canMask != null)
        {
            var mask = canMask.Transform;
            mask.KillTweens();
            mask.ScaleTo(new Vector3(1f, end, 1f), PROGRESS_TIME).SetDelay(delay + 0.05f).SetUpdate(TweenUpdate.Unscaled);
            var previous = start;
            var ticks = 0f;
            Tween.Value(start, end, PROGRESS_TIME, x =>
            {
                // A hair over, so that 0.58 shows as 58 % and not 57 %.
                SetPercent(MathF.Floor(x * 100f + 1e-3f));
                ticks += x - previous;
                previous = x;
                if (ticks >= TICK - 1e-5f)
                {
                    StaticHelper.audio?.canOpenProgress.Play();
                    ticks -= TICK;
                }
            }).SetDelay(delay).SetTarget(mask).SetUpdate(TweenUpdate.Unscaled);
        }

        Tween.Delay(delay + PROGRESS_TIME, end >= 1f - 1e-5f ? ShowCanUnlock : ShowNextButton, unscaled: true).SetTarget(this);
    }

    /// <summary>The way on: the chest room button when this win offers the room, the next button otherwise.</summary>
    public void ShowNextButton()
    {
        ShowPromotion();
        if (chestRoomAppear && chestRoomButton != null)
        {
            Pop(chestRoomButton, 0.5f, 0.65f);
            return;
        }

        canOpenView?.SetActive(false);
        Pop(nextButtonView, 0.4f, 2.3f);
    }

    /// <summary>The can is complete: it is revealed in its skin and spins, and the get-it button comes, no thanks after it.</summary>
    public void ShowCanUnlock()
    {
        VokaPromo.Hide();
        vokaPromo?.SetActive(false);
        StaticHelper.audio?.canOpenComplete.Play();
        if (unlockedVisual != null)
        {
            unlockedVisual.SetActive(true);
            var t = unlockedVisual.Transform;
            t.KillTweens();
            t.LocalScale = Vector3.Zero;
            t.ScaleTo(1f, 0.2f);
        }

        coverCan?.SceneObject.SetActive(false);
        canProgress?.SceneObject.SetActive(false);
        if (upcommingCan != null)
        {
            var m = upcommingCan.material;
            Tween.To(() => m.GetFloat(SILHOUETTE_RATIO), r => m.SetFloat(SILHOUETTE_RATIO, r), 0f, 0.15f).SetTarget(upcommingCan);
            upcommingCan.can.KillTweens();
            upcommingCan.can.PunchScale(new Vector3(0.15f), 0.5f, 10f, 1f).SetEase(Ease.OutElastic);
        }

        unlockParticles?.SetActive(true);
        nextButtonView?.SetActive(false);
        Pop(canOpenView, 0.4f, 2.3f, 0.6f);

        if (noThanks != null)
        {
            var decline = noThanks;
            Tween.Kill(decline);
            decline.Alpha = 0f;
            decline.Interactable = false;
            decline.FadeTo(1f, 0.5f).SetDelay(NO_THANKS_DELAY).OnComplete(() => decline.Interactable = true);
        }

        adFetchSpinner?.Activate();
        Prefs.SetString(KEY_CAN_UNLOCK_NEXT_CAN, "");
        foreach (var r in enableRotations)
        {
            r.Enabled = true;
        }

        if (StaticHelper.gameController is { } game)
        {
            game.data.numCansSeen = Mathf.SaturatingAdd(game.data.numCansSeen, 1);
            game.SaveData();
        }
    }

    /// <summary>
    /// The can part of entering the screen: this win's step (the rest to 100 % once past the critical mass), the can
    /// dressed, and the new progress stored before anything plays (a completed can starts again from 0).
    /// </summary>
    private void EnterCanProgress(GameController game)
    {
        var p = game.data.canUnlockProgress;
        lastCanUnlockprogress = p;
        var a = Rng.Range(VokaKitConfigAccess.GetCanUnlockProgressMin(), VokaKitConfigAccess.GetCanUnlockProgressMax());
        if (p >= VokaKitConfigAccess.GetCanUnlockProgressCriticalMass())
        {
            a = 1.1f - p;
        }

        addCanUnlockProgress = a;
        toUnlock = GetCanUnlock();
        if (toUnlock != null)
        {
            DressCans(toUnlock);
        }

        SetUnlockProgress(p);
        game.data.canUnlockProgress = p + a >= 1f ? 0f : p + a;
        game.SaveData();
    }

    /// <summary>Both cans take the skin's shape: the one to reveal its label, the cover its two colours; the mask fits the can.</summary>
    private void DressCans(TargetVisualData skin)
    {
        if (upcommingCan != null)
        {
            upcommingCan.SetSkin(skin);
            upcommingCan.material.SetTexture(Material.MainTextureProperty, skin.texture);
        }

        if (coverCan != null)
        {
            coverCan.SetSkin(skin);
            var m = coverCan.material;
            m.Shading = Shading.LitVerticalGradient;
            m.SetColor(Material.ColorProperty, skin.ColorB);
            m.SetColor(Material.SecondColorProperty, skin.ColorA);
        }

        FitMask();
        if (unlockParticles?.GetBehaviour<UIConfetti>() is { } burst)
        {
            burst.colors = [skin.ColorA, skin.ColorB, UiStyle.Gold, Color.White];
        }
    }

    /// <summary>
    /// The mask spans the can from its lowest to its highest point, growing from the bottom; the cover can inside it
    /// stands where the can to reveal stands, its pivot on the mask's, so that the mask's scale never stretches it.
    /// </summary>
    private void FitMask()
    {
        if (canMask == null || coverCan == null || upcommingCan == null)
        {
            return;
        }

        var extent = upcommingCan.VerticalExtent();
        var box = upcommingCan.model.Rect.Rect.Size;
        canMask.AnchorMin = canMask.AnchorMax = new Vector2(0.5f);
        canMask.Pivot = new Vector2(0.5f, 0f);
        canMask.SizeDelta = new Vector2(box.X, MathF.Max(extent.Y - extent.X, 1f));
        canMask.AnchoredPosition = new Vector2(0f, extent.X);
        var cover = coverCan.model.Rect;
        cover.AnchorMin = cover.AnchorMax = new Vector2(0.5f, 0f);
        cover.Pivot = new Vector2(0.5f, (extent.X + box.Y * 0.5f) / MathF.Max(box.Y, 1f));
        cover.SizeDelta = box;
        cover.AnchoredPosition = Vector2.Zero;
        coverCan.Centre();
    }

    /// <summary>Shows an element growing from nothing with an elastic overshoot.</summary>
    private static void Pop(SceneObject? o, float time, float period, float delay = 0f)
    {
        if (o == null)
        {
            return;
        }

        o.SetActive(true);
        var t = o.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        t.ScaleTo(1f, time).SetEase(Ease.OutElastic, 1f, period).SetDelay(delay);
    }

    private void SetMask(float p)
    {
        if (canMask != null)
        {
            canMask.Transform.LocalScale = new Vector3(1f, p, 1f);
        }
    }

    private void SetPercent(float percent)
    {
        if (canProgress != null)
        {
            canProgress.Text = Percents[(int)Math.Clamp(percent, 0f, 100f)];
        }
    }

    /// <summary>The cross-promotion box has its turn with the way on.</summary>
    private void ShowPromotion()
    {
        vokaPromo?.SetActive(true);
        VokaPromo.Show();
    }

    /// <summary>Stops what the last visit still had to play (the pop-in is the show's own to restart).</summary>
    private void StopVisit()
    {
        canMask?.Transform.KillTweens();
        if (upcommingCan != null)
        {
            Tween.Kill(upcommingCan);
            upcommingCan.can.KillTweens();
        }

        if (noThanks != null)
        {
            Tween.Kill(noThanks);
        }

        canOpenView?.Transform.KillTweens();
        nextButtonView?.Transform.KillTweens();
        chestRoomButton?.Transform.KillTweens();
        unlockedVisual?.Transform.KillTweens();
    }

    private static void RemoveFirstNamed(List<TargetVisualData> pool, string? name)
    {
        var i = pool.FindIndex(v => v.name == name);
        if (i >= 0)
        {
            pool.RemoveAt(i);
        }
    }

    /// <summary>
    /// The new list of recent cans: the candidate first, then the old entries shifted down (empty names where the old
    /// list ran out), <c>n − min(n − 1, 3)</c> long for <paramref name="n"/> random cans. Written as it is read back:
    /// a bracket, each name in double quotes, commas, a bracket. Can names never hold a quote, a backslash or a
    /// control character (the skins reader refuses them); an old entry that does (edited by hand) is written empty.
    /// </summary>
    public static string RecentList(string candidate, string?[] old, int n)
    {
        var length = n - Math.Min(n - 1, 3);
        var text = new StringBuilder("[");
        for (var i = 0; i < length; i++)
        {
            var name = i == 0 ? candidate : i - 1 < old.Length ? old[i - 1] : "";
            text.Append(i == 0 ? "\"" : ",\"").Append(IsWritable(name) ? name : "").Append('"');
        }

        return text.Append(']').ToString();
    }

    private static bool IsWritable(string? name)
    {
        if (name == null)
        {
            return false;
        }

        foreach (var c in name)
        {
            if (c is '"' or '\\' || char.IsControl(c))
            {
                return false;
            }
        }

        return true;
    }
}
