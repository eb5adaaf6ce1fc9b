namespace Snipfall.Game;

/// <summary>How the skins of a page are obtained.</summary>
public enum UnlockPageType
{
    /// <summary>Bought with gems in the customize screen; the price is the page's value for the number already owned.</summary>
    Gems = 0,

    /// <summary>Offered for a rewarded advert in the chest panel after a level.</summary>
    LuckyBox = 1,

    /// <summary>The chest room's ball reward.</summary>
    ChestRoom = 2,

    /// <summary>Can skins won through the win screen's can-unlock progress.</summary>
    Random = 3,

    /// <summary>A new page's type: nothing in the game grants its skins.</summary>
    Blocked = 4,

    /// <summary>Nothing grants its skins; the customize screen shows the page as coming soon.</summary>
    ComingSoon = 5,
}
