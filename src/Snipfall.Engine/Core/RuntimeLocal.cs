namespace Snipfall.Engine;

/// <summary>
/// A value that each runtime makes for itself the first time it asks: the per-runtime counterpart of
/// <see cref="Lazy{T}"/>. The key is shared (a static readonly field is the usual place); the values live in each
/// runtime's <see cref="Runtime.Services"/>, so what one runtime changes in its value no other runtime sees.
/// </summary>
/// <remarks>
/// For what anything may change after it is made (a material a piece recolours, a list of subscribers); a value
/// nothing ever changes (a read-only mesh) may be a plain process-wide <see cref="Lazy{T}"/> instead.
/// Reading <see cref="Value"/> needs a current runtime; after the first read of a runtime it allocates nothing.
/// </remarks>
public sealed class RuntimeLocal<T>
    where T : class
{
    private readonly Func<T> _make;
    private readonly int _slot = RuntimeServices.NewSlot();

    public RuntimeLocal(Func<T> make)
    {
        _make = make ?? throw new ArgumentNullException(nameof(make));
    }

    /// <summary>The current runtime's value, made now if it has none yet.</summary>
    public T Value => For(Runtime.RequireCurrent());

    /// <summary><paramref name="runtime"/>'s value, made now if it has none yet.</summary>
    public T For(Runtime runtime)
    {
        var services = runtime.Services;
        if (services.GetSlot(_slot) is T value)
        {
            return value;
        }

        var made = _make();
        services.SetSlot(_slot, made);
        return made;
    }
}
