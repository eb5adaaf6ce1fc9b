namespace Snipfall.Engine.UI;

/// <summary>
/// Fades a UI subtree and switches its input. Nested groups multiply their alpha and AND their flags, up to and
/// including the first group that ignores its parents. Disabled groups count for nothing.
/// </summary>
public sealed class FadeGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>0..1; multiplies the alpha of everything below.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Off: buttons below ignore the pointer (they still block it when <see cref="BlocksInput"/> holds).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Off: the pointer passes through everything below, to UI underneath or to the playfield.</summary>
    public bool BlocksInput { get; set; } = true;

    /// <summary>On: groups above this one have no effect on it or below it.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of this group's alpha and those of the groups above that apply.</summary>
    public float EffectiveAlpha
    {
        get
        {
            Resolve(SceneObject, out var a, out _, out _);
            return a;
        }
    }

    public bool EffectiveInteractable
    {
        get
        {
            Resolve(SceneObject, out _, out var i, out _);
            return i;
        }
    }

    public bool EffectiveBlocksInput
    {
        get
        {
            Resolve(SceneObject, out _, out _, out var b);
            return b;
        }
    }

    /// <summary>The nearest enabled group above this one, or null (also when this group ignores its parents).</summary>
    public FadeGroup? ParentGroup
    {
        get
        {
            if (IgnoreParentGroups)
            {
                return null;
            }

            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var list = t.SceneObject.Behaviours;
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is FadeGroup g && g.Enabled && !g.IsDestroyed)
                    {
                        return g;
                    }
                }
            }

            return null;
        }
    }

    /// <summary>The combined alpha and flags of the enabled groups on <paramref name="obj"/> and above it.</summary>
    public static void Resolve(SceneObject obj, out float alpha, out bool interactable, out bool blocksInput)
    {
        alpha = 1f;
        interactable = true;
        blocksInput = true;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var list = t.SceneObject.Behaviours;
            var stop = false;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is FadeGroup g && g.Enabled && !g.IsDestroyed)
                {
                    alpha *= g._alpha;
                    interactable &= g.Interactable;
                    blocksInput &= g.BlocksInput;
                    stop |= g.IgnoreParentGroups;
                }
            }

            if (stop)
            {
                return;
            }
        }
    }
}
