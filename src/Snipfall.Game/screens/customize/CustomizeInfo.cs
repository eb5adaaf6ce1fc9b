using System.Globalization;
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Tweening;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// What the current page offers, one block per page type (the buy button with its price, the keys towards the chest
/// room, where lucky-box skins come from, a page yet to come), or the page-complete block once every skin is owned.
/// </summary>
public sealed class CustomizeInfo : Behaviour
{
    /// <summary>The row of key marks in the chest-room block.</summary>
    public const string ELEMENT_FILL = "ElementFill";

    /// <summary>The price on the buy button of the gems block.</summary>
    public const string PRICE = "Button/Gem/Price";

    public InfoBlock[] infoBlocks = [];
    public FadeGroup? allUnlocked;

    /// <summary>The buy button was pressed.</summary>
    public event Action? OnClickUnlockGems;

    /// <summary>
    /// Shows the block of <paramref name="type"/> and hides the others; once nothing of the page is
    /// <paramref name="locked"/> any more, only the page-complete block shows.
    /// </summary>
    public void ShowInfoBlock(UnlockPageType type, UnlockPage data, int locked, bool with_animation)
    {
        var done = locked <= 0;
        foreach (var block in infoBlocks)
        {
            if (block.type != type || done)
            {
                HideBlock(block.group, with_animation);
            }
        }

        if (!done && GetBlockForType(type) is { } shown)
        {
            ShowBlock(shown.group, with_animation);
        }

        if (done)
        {
            ShowBlock(allUnlocked, with_animation);
        }
        else
        {
            HideBlock(allUnlocked, with_animation);
            UpdateInfoBlockData(type, data);
        }
    }

    /// <summary>After a change of what is owned: the page-complete block once the page is done, otherwise fresh figures.</summary>
    public void UpdateInfoBlockState(UnlockPageType type, UnlockPage data)
    {
        var locked = data.GetLockedItemCount();
        if (locked <= 0)
        {
            ShowInfoBlock(type, data, locked, true);
        }
        else
        {
            UpdateInfoBlockData(type, data);
        }
    }

    /// <summary>The chest-room block's key marks (at most three filled), the gems block's price; other blocks show no figures.</summary>
    public void UpdateInfoBlockData(UnlockPageType type, UnlockPage data)
    {
        var block = GetBlockForType(type)?.group;
        if (block == null)
        {
            return;
        }

        switch (type)
        {
            case UnlockPageType.ChestRoom:
                var keys = StaticHelper.gameController?.data.keys ?? 0;
                block.Transform.Find(ELEMENT_FILL)?.SceneObject.GetBehaviour<UIElementFill>()
                    ?.SetFill(Math.Clamp(keys, 0, GameController.KEYS_TO_OPEN_CHESTS), GameController.KEYS_TO_OPEN_CHESTS);
                break;
            case UnlockPageType.Gems:
                if (block.Transform.Find(PRICE)?.SceneObject.GetBehaviour<UiText>() is { } price)
                {
                    price.Text = data.GetValueForUnlockedCount(-1).ToString(CultureInfo.InvariantCulture);
                }

                break;
        }
    }

    public InfoBlock? GetBlockForType(UnlockPageType type) => Array.Find(infoBlocks, b => b.type == type);

    /// <summary>Brings a hidden block in, popping up a moment later; a block already shown stays as it is.</summary>
    public void ShowBlock(FadeGroup? group, bool with_animation)
    {
        if (group == null || group.SceneObject.ActiveSelf)
        {
            return;
        }

        group.SceneObject.SetActive(true);
        group.Alpha = 1f;
        group.Interactable = true;
        group.BlocksInput = true;
        var t = group.Transform;
        Tween.Kill(t);
        if (!with_animation)
        {
            t.LocalScale = Vector3.One;
            return;
        }

        t.LocalScale = new Vector3(0.01f);
        t.ScaleTo(1f, 0.4f).SetEase(Ease.OutElastic, 1f, 2.3f).SetDelay(0.2f);
    }

    public void HideBlock(FadeGroup? group, bool with_animation)
    {
        if (group == null)
        {
            return;
        }

        Tween.Kill(group.Transform);
        group.SceneObject.SetActive(false);
        group.Alpha = 1f;
        group.Interactable = true;
        group.BlocksInput = true;
        group.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The buy button of the gems block.</summary>
    public void OnButtonUnlockGems() => OnClickUnlockGems?.Invoke();

    /// <summary>A block of the information area and the page type it is for.</summary>
    public sealed class InfoBlock
    {
        public FadeGroup? group;
        public UnlockPageType type = UnlockPageType.Blocked;
    }
}
