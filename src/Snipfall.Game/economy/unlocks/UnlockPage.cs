namespace Snipfall.Game;

/// <summary>One page of an unlock list: its skins in display order, how they are obtained and, for gem pages, their prices.</summary>
public sealed class UnlockPage
{
    public string id = "";
    public UnlockPageType type = UnlockPageType.Blocked;
    public VisualData[] visuals = [];
    public int[] values = [];

    /// <summary>At least one of its skins is not owned (false without an unlock controller).</summary>
    public bool IsUnlockAvailable() => GetLockedItemCount() > 0;

    /// <summary>Its skins that are not owned, in page order (empty without an unlock controller).</summary>
    public List<T> GetAllLockedItems<T>()
        where T : VisualData
    {
        var result = new List<T>();
        if (StaticHelper.unlockController is not { } unlocks)
        {
            return result;
        }

        foreach (var v in visuals)
        {
            if (v is T t && !unlocks.IsUnlocked(v))
            {
                result.Add(t);
            }
        }

        return result;
    }

    public VisualData[] GetAllItems<T>()
        where T : VisualData => visuals;

    /// <summary>How many of its skins are not owned (0 without an unlock controller).</summary>
    public int GetLockedItemCount()
    {
        if (StaticHelper.unlockController is not { } unlocks)
        {
            return 0;
        }

        var n = 0;
        foreach (var v in visuals)
        {
            if (!unlocks.IsUnlocked(v))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// The price of the next purchase: <paramref name="unlockedCount"/> skins owned (a negative count means as many as
    /// are owned now), the last price standing for every count past the end; 0 when the page has no prices.
    /// </summary>
    public int GetValueForUnlockedCount(int unlockedCount)
    {
        if (unlockedCount < 0)
        {
            unlockedCount = visuals.Length - GetLockedItemCount();
        }

        return GetValueForItem(unlockedCount);
    }

    /// <summary>The price at <paramref name="itemIt"/>, clamped to the prices there are; 0 when there are none.</summary>
    public int GetValueForItem(int itemIt) => values.Length == 0 ? 0 : values[Math.Clamp(itemIt, 0, values.Length - 1)];

    public override string ToString() => $"{id} ({type}, {visuals.Length} skins)";
}
