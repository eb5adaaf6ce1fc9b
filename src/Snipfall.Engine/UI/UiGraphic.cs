namespace Snipfall.Engine.UI;

/// <summary>
/// Something a canvas draws in its element's rectangle: an image, a text. Draw order is hierarchy order (later
/// siblings and children draw on top); the top-most graphic under the pointer that is a <see cref="PointerTarget"/>
/// receives it. Geometry is kept between frames and rebuilt only when the graphic or its rectangle changes.
/// </summary>
public abstract class UiGraphic : Behaviour
{
    private Color _color = Color.White;
    private UiRect? _rect;
    private UiMesh? _mesh;
    private int _meshStamp = -1;
    private float _meshPixel = -1f;
    private bool _meshDirty = true;

    /// <summary>The tint (shapes and icons are drawn in it; sprites are multiplied by it).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetMeshDirty();
            }
        }
    }

    /// <summary>The colour's alpha, for fades of a single graphic.</summary>
    public float Alpha
    {
        get => _color.A;
        set => Color = _color with { A = Math.Clamp(value, 0f, 1f) };
    }

    /// <summary>Off: the pointer passes through this graphic (to what lies beneath).</summary>
    public bool PointerTarget { get; set; } = true;

    public UiRect Rect => _rect ??= GetBehaviour<UiRect>() ?? SceneObject.AddBehaviour<UiRect>();

    /// <summary>Asks for the geometry to be rebuilt before the next draw.</summary>
    public void SetMeshDirty() => _meshDirty = true;

    /// <summary>The geometry in local units, rebuilt when needed; <paramref name="pixelSize"/> is local units per device pixel.</summary>
    public UiMesh GetMesh(UiPainter painter, float pixelSize)
    {
        _mesh ??= new UiMesh();
        var stamp = Rect.Stamp;
        // A tolerance keeps scale tweens from rebuilding every frame; edges stay soft enough either way.
        var pixelChanged = _meshPixel <= 0f || MathF.Abs(pixelSize - _meshPixel) > _meshPixel * 0.2f;
        if (_meshDirty || stamp != _meshStamp || pixelChanged)
        {
            _mesh.Clear();
            painter.Fringe = pixelSize;
            painter.PixelSize = pixelSize;
            painter.SetColor(_color);
            var rect = Rect.Rect;
            painter.Begin(_mesh, rect, new Rect(0, 0, 1, 1));
            Populate(painter, rect);
            _meshDirty = false;
            _meshStamp = stamp;
            _meshPixel = pixelSize;
        }

        return _mesh;
    }

    /// <summary>Builds the geometry in local units; <paramref name="rect"/> is the element's rectangle.</summary>
    protected abstract void Populate(UiPainter painter, Rect rect);

    protected override void Awake() => _ = Rect;
}
