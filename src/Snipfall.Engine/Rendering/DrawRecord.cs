namespace Snipfall.Engine.Rendering;

/// <summary>Where in the frame a recorded draw happens, in frame order.</summary>
public enum DrawStage
{
    /// <summary>A UI model's mesh drawn into its own picture, before the view.</summary>
    ModelPicture,

    /// <summary>A background gradient filling a camera's view after its clear.</summary>
    Background,

    /// <summary>A UI element of a canvas drawn at the start of its camera's pass.</summary>
    CameraUi,

    Opaque,

    OpaqueLine,

    /// <summary>See-through things, sorting order first, then far to near.</summary>
    Transparent,

    /// <summary>A UI element of an overlay canvas, after every camera.</summary>
    OverlayUi,
}

/// <summary>
/// One thing a frame draws: the renderer or UI element, the camera of its pass (none for overlay UI and model
/// pictures), the alpha its colour is drawn with (material, tint and fade groups included), and its material,
/// texture and mesh where it has them.
/// </summary>
public readonly record struct DrawRecord(DrawStage Stage, Camera? Camera, Behaviour Source, float Alpha, Material? Material, Texture2D? Texture, Mesh? Mesh)
{
    /// <summary>The name of the drawn thing's scene object.</summary>
    public string Name => Source.Name;

    public override string ToString() =>
        $"{Stage} {Source.GetType().Name} '{Name}' alpha {Alpha:0.###}" +
        (Material != null ? $" material '{Material.Name}'" : "") +
        (Texture != null ? $" texture '{Texture.Name}'" : "") +
        (Mesh != null ? $" mesh '{Mesh.Name}'" : "");
}
