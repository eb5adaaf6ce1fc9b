using Snipfall.Engine;

namespace Snipfall.Game;

public static class ArrayExtensions
{
    /// <summary>A uniformly chosen item; default for an empty list.</summary>
    public static T? Random<T>(this IList<T> list) => list.Count == 0 ? default : list[Rng.Range(0, list.Count)];

    /// <summary>Calls <paramref name="action"/> on each item in index order.</summary>
    public static void Action<T>(this List<T> list, System.Action<T> action)
    {
        for (var i = 0; i < list.Count; i++)
        {
            action(list[i]);
        }
    }

    /// <summary>Calls <paramref name="action"/> on each item in index order.</summary>
    public static void Action<T>(this T[] array, System.Action<T> action)
    {
        for (var i = 0; i < array.Length; i++)
        {
            action(array[i]);
        }
    }
}
