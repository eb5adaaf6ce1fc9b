using Snipfall.Engine.UI;

namespace Snipfall.Engine.Rendering;

/// <summary>
/// What one camera draws, in this order: its clear (<see cref="Camera.Clear"/>), the backgrounds on its layers (when
/// it clears to the background), the canvases drawn at the start of its pass, the opaque meshes, the opaque line
/// strips, then everything see-through from far to near.
/// </summary>
public sealed class CameraPass
{
    private readonly List<Background> _backgrounds = new();
    private readonly List<MeshRenderer> _opaque = new();
    private readonly List<LineStrip> _opaqueLines = new();
    private readonly List<TransparentDraw> _transparent = new();

    public Camera Camera { get; internal set; } = null!;

    /// <summary>Backgrounds on the camera's layers, by ascending sorting order (ties in registry order).</summary>
    public IReadOnlyList<Background> Backgrounds => _backgrounds;

    /// <summary>Canvases drawn on the camera's clear, before its world, in canvas drawing order.</summary>
    public UiPass Ui { get; } = new();

    /// <summary>Mesh renderers of opaque materials (or none) on the camera's layers, in registry order.</summary>
    public IReadOnlyList<MeshRenderer> Opaque => _opaque;

    /// <summary>Line strips drawn fully opaque, after the opaque meshes, in registry order.</summary>
    public IReadOnlyList<LineStrip> OpaqueLines => _opaqueLines;

    /// <summary>See-through meshes, line strips, sprites and live particle effects: sorting order first, then far to near.</summary>
    public IReadOnlyList<TransparentDraw> Transparent => _transparent;

    internal List<Background> BackgroundList => _backgrounds;

    internal List<MeshRenderer> OpaqueList => _opaque;

    internal List<LineStrip> OpaqueLineList => _opaqueLines;

    internal List<TransparentDraw> TransparentList => _transparent;

    internal void Clear()
    {
        Camera = null!;
        _backgrounds.Clear();
        _opaque.Clear();
        _opaqueLines.Clear();
        _transparent.Clear();
        Ui.Clear();
    }
}

/// <summary>A see-through renderer, its sorting order and its squared distance from the camera (its sort keys).</summary>
public readonly record struct TransparentDraw(Renderer Renderer, int Order, float DistanceSquared);
