/*
 * Keeps behaviours in an array in the order they are called, and lets callbacks add or remove
 * entries while it is being walked. Each behaviour stores its own index through the slot
 * delegates, so Add and Remove need no search. Remove only blanks a slot, and Dispatch closes the
 * gaps through Compact before it walks.
 */
namespace Snipfall.Engine;

/// <summary>
/// The behaviours that receive one per-frame callback. Additions during a dispatch wait for the next
/// dispatch; removals leave a hole that is skipped and compacted before the next dispatch, so a callback
/// never sees a half-changed list and steady frames allocate nothing.
/// </summary>
internal sealed class CallbackList
{
    private readonly Runtime _runtime;
    private readonly string _name;
    private readonly Func<Behaviour, int> _getSlot;
    private readonly Action<Behaviour, int> _setSlot;
    private Behaviour?[] _items = new Behaviour?[64];
    /// <summary>
    /// Counts used slots, holes included; the next addition goes to this index.
    /// </summary>
    private int _count;
    private int _holes;
    private int _dispatching;

    public CallbackList(Runtime runtime, string name, Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        _runtime = runtime;
        _name = name;
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count - _holes;

    public void Add(Behaviour b)
    {
        // A slot of zero or more means already listed, so a second Add changes nothing.
        if (_getSlot(b) >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count] = b;
        _setSlot(b, _count);
        _count++;
    }

    public void Remove(Behaviour b)
    {
        var slot = _getSlot(b);
        if (slot < 0)
        {
            return;
        }

        _items[slot] = null;
        _setSlot(b, -1);
        _holes++;
    }

    public void Dispatch(Action<Behaviour> call)
    {
        Compact();
        _dispatching++;
        try
        {
            var n = _count;
            for (var i = 0; i < n; i++)
            {
                var b = _items[i];
                if (b != null && b.IsActiveAndEnabled)
                {
                    // With ContinueOnCallbackError off, the exception leaves Dispatch and the
                    // behaviours after this one are not called.
                    try
                    {
                        call(b);
                    }
                    catch (Exception e) when (_runtime.ContinueOnCallbackError)
                    {
                        _runtime.ReportCallbackError(e, b, _name);
                    }
                }
            }
        }
        finally
        {
            _dispatching--;
        }
    }

    private void Compact()
    {
        // A nested dispatch must not move entries, since the outer walk holds an index into them.
        if (_holes == 0 || _dispatching > 0)
        {
            return;
        }

        // With [A, null, C], C moves to slot 1, slot 2 is cleared and _count drops from 3 to 2.
        var w = 0;
        for (var r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b == null)
            {
                continue;
            }

            _items[w] = b;
            _setSlot(b, w);
            w++;
        }

        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
