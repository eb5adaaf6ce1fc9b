using Snipfall.Engine;

namespace Snipfall.Game;

public static class EnumerableExtension
{
    /// <summary>The items in a uniformly random order (a fresh 128-bit key per item, drawn as the result is read).</summary>
    public static IEnumerable<T> Shuffle<T>(this IEnumerable<T> source) => source.OrderBy(_ => Rng.Key128());

    public static IEnumerable<T> PickRandom<T>(this IEnumerable<T> source, int count) => source.Shuffle().Take(count);

    /// <summary>One item chosen uniformly; the source must not be empty.</summary>
    public static T PickRandom<T>(this IEnumerable<T> source) => source.PickRandom(1).Single();
}
