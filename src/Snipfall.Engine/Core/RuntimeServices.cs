using System.Runtime.CompilerServices;

namespace Snipfall.Engine;

/// <summary>
/// The services of one runtime: at most one object of each type, found by its type, and the values of the
/// <see cref="RuntimeLocal{T}"/> keys. Whatever a static facade (<see cref="Rng"/>, the screen size, or the game's
/// registry of controllers) would otherwise keep in a static field lives here instead, so every runtime has its own
/// and two runtimes on two threads share nothing.
/// </summary>
/// <remarks>
/// Each type, and each <see cref="RuntimeLocal{T}"/>, gets a slot number once in the process; a runtime keeps its
/// services in an array by that number. A lookup is a bounds check and an array read: it allocates nothing and is
/// cheap enough for every frame. Only the runtime's own thread touches its services, so there is no lock.
/// </remarks>
/// <example>
/// A facade keeps its state in a small class of its own and reaches it through the current runtime:
/// <code>
/// public static class Haptics
/// {
///     public static bool Enabled { get => State.enabled; set => State.enabled = value; }
///     private static HapticsState State => Runtime.RequireCurrent().Services.GetOrAdd&lt;HapticsState&gt;();
/// }
/// </code>
/// </example>
public sealed class RuntimeServices
{
    // Slot numbers are handed out once per type for the whole process; the only state shared between runtimes.
    private static int s_slotCount;

    private object?[] _slots = new object?[16];

    /// <summary>The service of type <typeparamref name="T"/>, or null when none was set or added.</summary>
    public T? Get<T>()
        where T : class
    {
        var slot = Slot<T>.Index;
        var slots = _slots;
        // Only Set<T> and GetOrAdd<T> fill slot T, and only with a T.
        return slot < slots.Length ? Unsafe.As<T>(slots[slot]) : null;
    }

    /// <summary>The service of type <typeparamref name="T"/>, made with its parameterless constructor the first time it is asked for.</summary>
    public T GetOrAdd<T>()
        where T : class, new()
    {
        var slot = Slot<T>.Index;
        var slots = _slots;
        if (slot < slots.Length && slots[slot] is { } found)
        {
            return Unsafe.As<T>(found);
        }

        var made = new T();
        Store(slot, made);
        return made;
    }

    /// <summary>Makes <paramref name="service"/> the service of type <typeparamref name="T"/>; null removes it.</summary>
    public void Set<T>(T? service)
        where T : class => Store(Slot<T>.Index, service);

    internal object? GetSlot(int slot)
    {
        var slots = _slots;
        return slot < slots.Length ? slots[slot] : null;
    }

    internal void SetSlot(int slot, object? value) => Store(slot, value);

    /// <summary>A slot number no type or key has taken.</summary>
    internal static int NewSlot() => Interlocked.Increment(ref s_slotCount) - 1;

    private void Store(int slot, object? service)
    {
        if (slot >= _slots.Length)
        {
            if (service == null)
            {
                return;
            }

            Array.Resize(ref _slots, Math.Max(slot + 1, _slots.Length * 2));
        }

        _slots[slot] = service;
    }

    private static class Slot<T>
    {
        public static readonly int Index = NewSlot();
    }
}
