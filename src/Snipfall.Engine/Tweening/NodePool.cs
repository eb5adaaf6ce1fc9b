namespace Snipfall.Engine.Tweening;

/// <summary>Free nodes of one kind, per thread (each runtime lives on one thread).</summary>
internal static class NodePool<T>
    where T : TweenNode, new()
{
    // A burst of thousands of tweens should not pin that much memory for good.
    private const int MaxFree = 2048;

    [ThreadStatic]
    private static Stack<T>? _free;

    public static T Rent()
    {
        var free = _free;
        return free != null && free.Count > 0 ? free.Pop() : new T();
    }

    public static void Return(T node)
    {
        var free = _free ??= new Stack<T>();
        if (free.Count < MaxFree)
        {
            free.Push(node);
        }
    }
}
