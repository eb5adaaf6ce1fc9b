using Snipfall.Engine;
using Snipfall.Engine.Persistence;

namespace Snipfall.Game;

/// <summary>
/// Which skins the player owns and which ball and can skin are selected. Every change is written to the store at
/// once; nothing is ever dropped from the record, not even a skin the content no longer has. Grants nothing by
/// itself: the screens that grant skins call it.
/// </summary>
public sealed partial class UnlockController : Behaviour
{
    public const string KEY_DATA = "KEY_UNLOCKSYSTEM_DATA_SAVED";

    public UnlockListBalls balls = new();
    public UnlockListTargets targets = new();

    /// <summary>The working record; its sets exist from <see cref="Init"/> on.</summary>
    public Data data = new();

    public event Action? OnDataChanged;

    /// <summary>
    /// Builds both lookups, applies the configured gem prices, loads the record, makes sure a selected skin exists in
    /// each family and is owned, and stores the record. Raises no event. The entry calls it once at start-up.
    /// </summary>
    public void Init()
    {
        balls.Init();
        targets.Init();
        InitVokakitBalls();
        LoadData();
        if (string.IsNullOrEmpty(data.ball_selected) && balls.starting != null)
        {
            data.ball_selected = balls.starting.name;
        }

        if (data.ball_selected.Length > 0)
        {
            data.ball_unlocked.Add(data.ball_selected);
        }

        if (string.IsNullOrEmpty(data.target_selected) && targets.starting != null)
        {
            data.target_selected = targets.starting.name;
        }

        if (data.target_selected.Length > 0)
        {
            data.target_unlocked.Add(data.target_selected);
        }

        SaveData();
    }

    /// <summary>The first gem page of the balls takes its prices from the game configuration.</summary>
    public void InitVokakitBalls()
    {
        var gems = balls.GetPagesByType(UnlockPageType.Gems);
        if (gems.Length > 0)
        {
            gems[0].values = VokaKitConfigAccess.GetCustomizeGems0Prices();
        }
    }

    public bool IsUnlocked<T>(T item)
        where T : VisualData => item != null && Owned(item).Contains(item.name);

    public bool IsSelected<T>(T item)
        where T : VisualData => item != null && SelectedName(item) == item.name;

    /// <summary>Adds the skin to what is owned: an owned one changes nothing (no event, nothing stored).</summary>
    public void SetUnlocked<T>(T item, bool emit)
        where T : VisualData
    {
        if (item == null)
        {
            Log.Warning("<color=orange>[Unlocks] </color>no skin to unlock");
            return;
        }

        if (!Owned(item).Add(item.name))
        {
            return;
        }

        if (emit)
        {
            Emit();
        }

        SaveData();
    }

    /// <summary>
    /// Makes the skin the selected one of its family, storing only when that changes; the event is raised whenever
    /// <paramref name="emit"/> is set. Does not check ownership: callers grant first.
    /// </summary>
    public void SetSelected<T>(T item, bool emit)
        where T : VisualData
    {
        if (item == null)
        {
            Log.Warning("<color=orange>[Unlocks] </color>no skin to select");
            return;
        }

        if (SelectedName(item) != item.name)
        {
            if (IsBall(item))
            {
                data.ball_selected = item.name;
            }
            else
            {
                data.target_selected = item.name;
            }

            SaveData();
        }

        if (emit)
        {
            Emit();
        }
    }

    /// <summary>The selected skin of family <typeparamref name="T"/>; none when its name is not in the list (any more).</summary>
    public T? GetSelected<T>()
        where T : VisualData
    {
        if (typeof(T) == typeof(BallVisualData))
        {
            return balls.GetByName(data.ball_selected) as T;
        }

        return targets.GetByName(data.target_selected) as T;
    }

    /// <summary>Reads the stored record; an absent one reads as empty.</summary>
    public void LoadData() => data = Data.FromSave(PersistentData.LoadJsonData<DataSave>(KEY_DATA));

    public void SaveData() => PersistentData.SaveJsonData(data.ToSave(), KEY_DATA);

    /// <summary>Forgets every skin, stores that, then starts afresh with the two starting skins.</summary>
    public void ResetData()
    {
        data.ball_unlocked.Clear();
        data.target_unlocked.Clear();
        data.ball_selected = "";
        data.target_selected = "";
        SaveData();
        Init();
    }

    public void Emit() => OnDataChanged?.Invoke();

    /// <summary>Development check: runs <see cref="Init"/> and logs the stored record.</summary>
    public void Test()
    {
        Init();
        Log.Info("save = " + JsonRecord.Serialize(data.ToSave()));
    }

    /// <summary>An item is a ball when its type is exactly the ball skin's; anything else counts as a can.</summary>
    private static bool IsBall(VisualData item) => item.GetType() == typeof(BallVisualData);

    private HashSet<string> Owned(VisualData item) => IsBall(item) ? data.ball_unlocked : data.target_unlocked;

    private string SelectedName(VisualData item) => IsBall(item) ? data.ball_selected : data.target_selected;
}
