using Snipfall.Engine.UI;

namespace Snipfall.Engine.Rendering;

/// <summary>
/// Everything one frame draws and in which order, as <see cref="DrawListBuilder"/> decided it: first the pictures of
/// the UI models (each into its own texture), then the camera passes in depth order, then the overlay canvases.
/// A backend executes it as it stands; the lists are reused from frame to frame and valid until the next build.
/// </summary>
public sealed class DrawList
{
    private readonly List<CameraPass> _passes = new();
    private readonly List<UiModel> _models = new();
    private int _passCount;

    /// <summary>Camera passes in drawing order: ascending depth, then the order the cameras were enabled.</summary>
    public int PassCount => _passCount;

    /// <summary>UI models that show a mesh this frame, each drawn into its own picture before the view.</summary>
    public IReadOnlyList<UiModel> Models => _models;

    /// <summary>The canvases drawn after every camera: overlays, and canvases whose camera is not active.</summary>
    public UiPass Overlay { get; } = new();

    public CameraPass Pass(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_passCount, nameof(index));
        return _passes[index];
    }

    /// <summary>The pass of <paramref name="camera"/> this frame, or null when it draws none.</summary>
    public CameraPass? PassOf(Camera camera)
    {
        for (var i = 0; i < _passCount; i++)
        {
            if (_passes[i].Camera == camera)
            {
                return _passes[i];
            }
        }

        return null;
    }

    internal List<UiModel> ModelList => _models;

    internal void Clear()
    {
        for (var i = 0; i < _passCount; i++)
        {
            _passes[i].Clear();
        }

        _passCount = 0;
        _models.Clear();
        Overlay.Clear();
    }

    internal CameraPass AddPass(Camera camera)
    {
        if (_passCount == _passes.Count)
        {
            _passes.Add(new CameraPass());
        }

        var pass = _passes[_passCount++];
        pass.Camera = camera;
        return pass;
    }
}
