using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>The keys counter's layout: a pale pill at the top right holding one key slot per key the chest room needs.</summary>
public static class KeysHeaderView
{
    public const float SLOT = 84f;

    /// <summary>Centre of the counters at the top right, from the top right corner.</summary>
    public static readonly Vector2 Place = new(-185f, -ScreenKit.HEADER_ROW);

    public static KeysHeader Build(UiRect headers)
    {
        var r = HeaderPill(headers, "KeysHeader", new Vector2(320f, 124f));
        var container = UiFactory.Element(r, "Slots", new Vector2(3 * SLOT + 2 * 14f, SLOT));
        container.SceneObject.AddBehaviour<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 14f;
            g.ChildAlignment = TextAlign.Center;
        });
        var empty = UiSprite.ForIcon(UiIcon.KeyEmpty);
        for (var i = 0; i < GameController.KEYS_TO_OPEN_CHESTS; i++)
        {
            var slot = UiFactory.Icon(container, "Slot" + i, UiIcon.KeyEmpty, SLOT);
            slot.Sprite = empty;
        }

        return r.SceneObject.AddBehaviour<KeysHeader>(k =>
        {
            k.container = container.Transform;
            k.spriteFull = UiSprite.ForIcon(UiIcon.Key);
            k.spriteEmpty = empty;
        });
    }

    /// <summary>A counter's root at the top right, hidden until a screen shows it, on a pale pill.</summary>
    public static UiRect HeaderPill(UiRect headers, string name, Vector2 size)
    {
        var r = ScreenKit.At(headers, name, size, ScreenKit.TopRight, Place);
        HiddenHeader(r);
        var pill = r.SceneObject.AddBehaviour<UiImage>();
        UiStyle.ApplyCard(pill, UiStyle.RadiusPill);
        pill.Color = UiStyle.Paper.WithAlpha(0.88f);
        pill.ShadowOffset = new Vector2(0f, -8f);
        pill.ShadowSoftness = 20f;
        pill.PointerTarget = false;
        return r;
    }

    /// <summary>
    /// A counter as the director expects one it has not shown yet: inactive, invisible and not interactable. Shown,
    /// its touches still pass through to the playfield (its pictures take no pointer).
    /// </summary>
    public static FadeGroup HiddenHeader(UiRect r)
    {
        var group = ScreenKit.HiddenGroup(r);
        r.SceneObject.SetActive(false);
        return group;
    }
}
