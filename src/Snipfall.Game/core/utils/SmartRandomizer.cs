using Snipfall.Engine;

namespace Snipfall.Game;

/// <summary>
/// Picks items at random without repeating the last one. An item picked often loses weight to the others; one whose
/// weight grew well above the even share drops back to it when picked. The weights always sum to one.
/// </summary>
public sealed class SmartRandomizer<T>
{
    private T[] _array = [];
    private float[] _chanceArray = [];
    private int _lastReturned = -1;

    public SmartRandomizer(IEnumerable<T> items) => InitNewArraay(items);

    public SmartRandomizer(T[] items) => InitNewArraay(items);

    public void InitNewArraay(IEnumerable<T> items)
    {
        _array = items.ToArray();
        var n = _array.Length;
        _chanceArray = new float[n];
        for (var i = 0; i < n; i++)
        {
            _chanceArray[i] = 1f / n;
        }

        _lastReturned = -1;
    }

    public int GetItemCount() => _array.Length;

    /// <summary>An index drawn by the weights, never the one drawn last; -1 when none can be drawn.</summary>
    public int GetRandomIterator() => Draw(AdjustedWeights());

    /// <summary>
    /// The item at a drawn index. When the draw finds none (rounding, or a one-item randomizer drawn twice in a row)
    /// it falls back to the last item that still had a weight, else the only item; default for no items.
    /// </summary>
    public T? GetRandomItem()
    {
        if (_array.Length == 0)
        {
            return default;
        }

        var adjusted = AdjustedWeights();
        var i = Draw(adjusted);
        if (i < 0)
        {
            i = _array.Length - 1;
            while (i > 0 && adjusted[i] <= 0f)
            {
                i--;
            }
        }

        return _array[i];
    }

    /// <summary>The item at <paramref name="it"/> clamped to the valid indices; default for no items.</summary>
    public T? GetItemByIterator(int it) => _array.Length == 0 ? default : _array[Math.Clamp(it, 0, _array.Length - 1)];

    /// <summary>The weights with the last returned item's share spread over the others, for the next draw.</summary>
    internal float[] AdjustedWeights()
    {
        var n = _array.Length;
        var adjusted = (float[])_chanceArray.Clone();
        if (_lastReturned != -1 && _lastReturned < n)
        {
            var w = adjusted[_lastReturned];
            adjusted[_lastReturned] = 0f;
            for (var i = 0; i < n; i++)
            {
                if (i != _lastReturned)
                {
                    adjusted[i] += w / (n - 1);
                }
            }
        }

        return adjusted;
    }

    /// <summary>Draws an index by <paramref name="adjusted"/>, then moves weight away from it.</summary>
    private int Draw(float[] adjusted)
    {
        var n = _array.Length;
        var r = Rng.Range(0f, 1f);
        var result = -1;
        var sum = 0f;
        for (var i = 0; i < n; i++)
        {
            sum += adjusted[i];
            if (r <= sum)
            {
                result = i;
                break;
            }
        }

        if (result >= 0)
        {
            var a = _chanceArray[result];
            var even = 1f / n;
            var weight = a > even + 0.075f ? even : 0.75f * a;
            _chanceArray[result] = weight;
            if (n > 1)
            {
                var share = (a - weight) / (n - 1);
                for (var i = 0; i < n; i++)
                {
                    if (i != result)
                    {
                        _chanceArray[i] += share;
                    }
                }
            }
        }
        else
        {
            Log.Error("Iterator out of range: " + result + " for array _chanceArray[" + n + "].");
        }

        _lastReturned = result;
        return result;
    }
}
