using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The keys counter. What the screens ask of it is here (whether keys are in the game yet, how many to show); its
/// slots, flights and bounce come with the currency headers.
/// </summary>
public sealed class KeysHeader : UIHeader
{
    /// <summary>Where flying keys head for; its children are the key slots.</summary>
    public Transform? container;

    public UiSprite? spriteFull;
    public UiSprite? spriteEmpty;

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

    /// <summary>Fills the first <paramref name="amount"/> slots.</summary>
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
        }

        lastAmount = amount;
    }

    public void UpdateAmount() => SetAmount(GetCurrentAmount());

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

    /// <summary>A flying key arrived.</summary>
    public void OnKeyReachedUI()
    {
        UpdateAmount();
        StaticHelper.audio?.chestKeyCounter.Play();
    }
}
