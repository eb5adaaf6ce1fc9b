namespace Snipfall.Engine.Rendering;

/// <summary>
/// Something drawn by the cameras whose culling mask includes its object's layer. A renderer draws with its
/// shared material until <see cref="Material"/> is read, which gives it a private copy.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material? _shared;
    private bool _ownsMaterial;

    /// <summary>The material as assigned; edits reach every renderer that shares it.</summary>
    public Material? SharedMaterial
    {
        get => _shared;
        set
        {
            _shared = value;
            _ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material: the first read copies the shared one (or makes a blank one).</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial || _shared == null)
            {
                _shared = _shared?.Clone() ?? new Material();
                _ownsMaterial = true;
            }

            return _shared;
        }
        set
        {
            _shared = value;
            _ownsMaterial = true;
        }
    }

    /// <summary>True once <see cref="Material"/> made or took a private material.</summary>
    public bool HasPrivateMaterial => _ownsMaterial;

    /// <summary>Among see-through things, higher orders draw later (on top); then farther things first.</summary>
    public int SortingOrder { get; set; }

    public int Layer => SceneObject.Layer;

    internal int RegistrySlot { get; set; } = -1;

    protected override void OnEnable() => RenderRegistry.For(SceneObject.Runtime).Add(this);

    protected override void OnDisable() => RenderRegistry.For(SceneObject.Runtime).Remove(this);
}
