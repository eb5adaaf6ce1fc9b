namespace Snipfall.Engine.Animation;

/// <summary>
/// A small state machine of named triggers and booleans whose reactions are registered in code; the animations
/// themselves are tweens started by the reactions.
/// <list type="bullet">
/// <item>A trigger runs every reaction registered for it once and is consumed. While it has no reaction, or the
/// animator is not active and enabled, it stays set until a reaction is registered, the animator is enabled, or
/// <see cref="ResetTrigger"/> clears it. Setting a trigger that is already set changes nothing.</item>
/// <item>A boolean runs its reactions with the new value when it changes. Changes made while the animator is not
/// active and enabled are reacted to once, with the latest value, when it is enabled; registering a reaction does
/// not call it.</item>
/// </list>
/// Names are case-sensitive. Nothing runs per frame.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, Parameter> _parameters = new(StringComparer.Ordinal);

    private sealed class Parameter
    {
        public bool TriggerSet;
        public bool Value;
        public bool ReactedValue;
        public Action? OnTrigger;
        public Action<bool>? OnBool;
    }

    public void SetTrigger(string name)
    {
        var p = Get(name);
        p.TriggerSet = true;
        TryConsume(p);
    }

    public void ResetTrigger(string name)
    {
        if (_parameters.TryGetValue(name, out var p))
        {
            p.TriggerSet = false;
        }
    }

    /// <summary>Set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => _parameters.TryGetValue(name, out var p) && p.TriggerSet;

    public void SetBool(string name, bool value)
    {
        var p = Get(name);
        p.Value = value;
        TryReact(p);
    }

    /// <summary>False for a name never set.</summary>
    public bool GetBool(string name) => _parameters.TryGetValue(name, out var p) && p.Value;

    /// <summary>Adds a reaction to the trigger; a trigger already waiting is consumed by it at once.</summary>
    public void OnTrigger(string name, Action reaction)
    {
        ArgumentNullException.ThrowIfNull(reaction);
        var p = Get(name);
        p.OnTrigger += reaction;
        TryConsume(p);
    }

    public void OnBool(string name, Action<bool> reaction)
    {
        ArgumentNullException.ThrowIfNull(reaction);
        Get(name).OnBool += reaction;
    }

    /// <summary>Removes every reaction to <paramref name="name"/>; its value and trigger state stay.</summary>
    public void ClearReactions(string name)
    {
        if (_parameters.TryGetValue(name, out var p))
        {
            p.OnTrigger = null;
            p.OnBool = null;
        }
    }

    protected override void OnEnable()
    {
        // Reactions may set parameters (and so add names) or disable the animator: walk a copy and re-check.
        var pending = ListPool<Parameter>.Rent();
        foreach (var p in _parameters.Values)
        {
            pending.Add(p);
        }

        for (var i = 0; i < pending.Count && IsActiveAndEnabled; i++)
        {
            TryReact(pending[i]);
            TryConsume(pending[i]);
        }

        ListPool<Parameter>.Return(pending);
    }

    private Parameter Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_parameters.TryGetValue(name, out var p))
        {
            p = new Parameter();
            _parameters.Add(name, p);
        }

        return p;
    }

    private void TryConsume(Parameter p)
    {
        if (p.TriggerSet && p.OnTrigger != null && IsActiveAndEnabled)
        {
            p.TriggerSet = false;
            p.OnTrigger();
        }
    }

    private void TryReact(Parameter p)
    {
        if (p.Value != p.ReactedValue && IsActiveAndEnabled)
        {
            p.ReactedValue = p.Value;
            p.OnBool?.Invoke(p.Value);
        }
    }
}
