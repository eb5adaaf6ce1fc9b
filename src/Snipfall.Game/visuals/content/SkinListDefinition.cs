namespace Snipfall.Game;

/// <summary>A checked unlock list as its file gives it: the skins are shared; each game makes its own list and pages from it.</summary>
public sealed class SkinListDefinition<T>
    where T : VisualData
{
    public SkinListDefinition(string name, T starting, IReadOnlyList<(string Id, UnlockPageType Type, int[] Values, T[] Visuals)> pages)
    {
        Name = name;
        Starting = starting;
        Pages = pages;
    }

    public string Name { get; }

    public T Starting { get; }

    public IReadOnlyList<(string Id, UnlockPageType Type, int[] Values, T[] Visuals)> Pages { get; }

    public IEnumerable<T> All => Pages.SelectMany(p => p.Visuals);

    /// <summary>Fresh pages (prices copied, so that a game's configured prices stay its own) in a list of type <typeparamref name="TList"/>.</summary>
    public TList Create<TList>()
        where TList : UnlockList<T>, new()
    {
        var list = new TList { name = Name, starting = Starting };
        list.pages = Pages.Select(p => new UnlockPage { id = p.Id, type = p.Type, values = (int[])p.Values.Clone(), visuals = p.Visuals.ToArray<VisualData>() }).ToArray();
        return list;
    }
}
