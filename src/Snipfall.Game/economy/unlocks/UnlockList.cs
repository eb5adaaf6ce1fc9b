namespace Snipfall.Game;

/// <summary>
/// Every skin of one family, grouped into pages in display order, with the skin a fresh install starts with. The
/// queries that need to know what is owned ask the unlock controller through the registry.
/// </summary>
public abstract class UnlockList<T>
    where T : VisualData
{
    public const string NO_CONTROLLER = "StaticHelper doesn't have unlock controller.";

    private readonly Dictionary<string, T> lookup = new(StringComparer.Ordinal);

    /// <summary>The list's asset name, for messages.</summary>
    public string name = "";

    /// <summary>The skin owned and selected on a fresh install.</summary>
    public T? starting;

    public UnlockPage[] pages = [];

    /// <summary>Builds the name lookup from every page, in page order; a name met twice is a content error.</summary>
    public void Init()
    {
        lookup.Clear();
        foreach (var page in pages)
        {
            foreach (var v in page.visuals)
            {
                if (v is not T item)
                {
                    continue;
                }

                if (!lookup.TryAdd(item.name, item))
                {
                    throw new InvalidOperationException(DuplicateMessage(name, item.name));
                }
            }
        }
    }

    /// <summary>The message of a duplicate skin name in a list.</summary>
    public static string DuplicateMessage(string list, string skin) => "unlock list " + list + " contains duplicate \"" + skin + "\"";

    public UnlockPage[] GetPagesByType(UnlockPageType t) => Array.FindAll(pages, p => p.type == t);

    public UnlockPage? GetPageById(string id) => Array.Find(pages, p => p.id == id);

    public T? GetByName(string name) => lookup.GetValueOrDefault(name);

    public bool IsUnlockAvailableInPageByNumber(int number)
    {
        if (number >= pages.Length)
        {
            return false;
        }

        RequireController();
        return pages[number].IsUnlockAvailable();
    }

    public bool IsUnlockAvailableInPageByType(UnlockPageType t)
    {
        RequireController();
        foreach (var p in pages)
        {
            if (p.type == t && p.IsUnlockAvailable())
            {
                return true;
            }
        }

        return false;
    }

    public List<T> GetAllLockedItemsByPage(int number)
    {
        if (number >= pages.Length)
        {
            return [];
        }

        RequireController();
        return pages[number].GetAllLockedItems<T>();
    }

    public List<T> GetAllLockedItemsByPageType(UnlockPageType t)
    {
        RequireController();
        var result = new List<T>();
        foreach (var p in pages)
        {
            if (p.type == t)
            {
                result.AddRange(p.GetAllLockedItems<T>());
            }
        }

        return result;
    }

    public List<T> GetAllItemsByPageType(UnlockPageType t)
    {
        RequireController();
        var result = new List<T>();
        foreach (var p in pages)
        {
            if (p.type == t)
            {
                AddItems(result, p);
            }
        }

        return result;
    }

    public List<T> GetAllItemsByPageNumber(int number)
    {
        var result = new List<T>();
        if (number >= pages.Length)
        {
            return result;
        }

        RequireController();
        AddItems(result, pages[number]);
        return result;
    }

    public int GetItemCount()
    {
        var n = 0;
        foreach (var p in pages)
        {
            n += p.visuals.Length;
        }

        return n;
    }

    public override string ToString() => name;

    private static void AddItems(List<T> into, UnlockPage page)
    {
        foreach (var v in page.visuals)
        {
            if (v is T t)
            {
                into.Add(t);
            }
        }
    }

    private static void RequireController()
    {
        if (StaticHelper.unlockController == null)
        {
            throw new InvalidOperationException(NO_CONTROLLER);
        }
    }
}
