using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The keys counter: one slot per key the chest room needs, filled as keys arrive from the playfield (a key still in
/// flight is not shown yet), the newly filled slot bouncing. It shows once keys are in the game.
/// </summary>
public sealed class KeysHeader : UIHeader
{
    /// <summary>Where flying keys head for; its children are the key slots.</summary>
    public Transform? container;

    public UiSprite? spriteFull;
    public UiSprite? spriteEmpty;

    /// <summary>The last bounce, kept after it finished so that the next one can finish it first.</summary>
    public Tween bounceIconTween;

    /// <summary>Starts full, so that the first fill does not bounce.</summary>
    public int lastAmount = GameController.KEYS_TO_OPEN_CHESTS;

    /// <summary>Keys held, less those still flying to the header: a key shows when its flight has ended.</summary>
    public int GetCurrentAmount()
    {
        var held = StaticHelper.gameController?.data.keys ?? 0;
        var flying = 0;
        var keys = ListPool<Key>.Rent();
        var roots = SceneObject.Runtime.ActiveScene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            roots[i].GetBehavioursInChildren(keys);
        }

        foreach (var key in keys)
        {
            if (key.IsPickedUpAndFlying())
            {
                flying++;
            }
        }

        ListPool<Key>.Return(keys);
        return Math.Clamp(held - flying, 0, GameController.KEYS_TO_OPEN_CHESTS);
    }

    /// <summary>Fills the first <paramref name="amount"/> slots; a slot newly filled bounces.</summary>
    public void SetAmount(int amount)
    {
        if (container != null)
        {
            for (var i = 0; i < container.ChildCount; i++)
            {
                if (container.GetChild(i).SceneObject.GetBehaviour<UiImage>() is { } slot)
                {
                    slot.Sprite = i < amount ? spriteFull : spriteEmpty;
                }
            }

            if (lastAmount < amount && amount - 1 < container.ChildCount)
            {
                BounceIcon(container.GetChild(amount - 1));
            }
        }

        lastAmount = amount;
    }

    public void UpdateAmount() => SetAmount(GetCurrentAmount());

    /// <summary>The slot of the last key shown, or none when no key is shown.</summary>
    public Transform? GetTransformForAmount()
    {
        var amount = GetCurrentAmount();
        return container != null && amount > 0 && amount - 1 < container.ChildCount ? container.GetChild(amount - 1) : null;
    }

    public void BounceIcon(Transform iconTransform)
    {
        if (bounceIconTween.IsActive)
        {
            // Finished at once, so that its slot is back at full size, then let go: a kept tween lives until killed.
            bounceIconTween.Complete();
            bounceIconTween.Kill();
        }

        bounceIconTween = iconTransform.PunchScale(new Vector3(0.2f), 0.1f, 10f, 1f).SetAutoKill(false);
    }

    /// <summary>Keys are in the game once one was picked up or a chest opened, or from the first scheduled key level on.</summary>
    public bool IsUnlocked()
    {
        var data = StaticHelper.gameController?.data;
        if (data != null && (data.numChestsOpened > 0 || data.totalPickedUpKeys > 0))
        {
            return true;
        }

        var first = VokaKitConfigAccess.GetGameplayKeyCooldownFirstLevels();
        var level = (StaticHelper.levelController?.data.levelIndex ?? 0) + 1;
        // Without a configured first key level keys come with the first one picked up.
        return first.Length > 0 && level >= first[0];
    }

    protected override void Start() => UpdateAmount();

    /// <summary>A flying key arrived.</summary>
    public void OnKeyReachedUI()
    {
        UpdateAmount();
        StaticHelper.audio?.chestKeyCounter.Play();
    }
}
