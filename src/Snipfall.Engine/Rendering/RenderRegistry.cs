namespace Snipfall.Engine.Rendering;

/// <summary>
/// What a runtime has to draw: every enabled camera and renderer, kept up to date by the components
/// themselves as they are enabled and disabled, so a backend never walks the scene tree.
/// </summary>
public sealed class RenderRegistry : IRuntimeSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<Renderer> _renderers = new();

    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Enabled renderers in no particular order; backends sort what they need.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>The registry of <paramref name="runtime"/>, installed on first use.</summary>
    public static RenderRegistry For(Runtime runtime)
    {
        var r = runtime.GetSystem<RenderRegistry>();
        if (r == null)
        {
            r = new RenderRegistry();
            runtime.AddSystem(r, SystemOrder.Last);
        }

        return r;
    }

    /// <summary>The enabled camera tagged "MainCamera", else the enabled camera of lowest depth.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.SceneObject.Tag == Camera.MainCameraTag)
                {
                    return c;
                }

                if (best == null || c.Depth < best.Depth)
                {
                    best = c;
                }
            }

            return best;
        }
    }

    /// <summary>Cameras in drawing order: ascending depth, then the order they were enabled.</summary>
    public void GetCamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        for (var i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            var j = into.Count;
            while (j > 0 && into[j - 1].Depth > c.Depth)
            {
                j--;
            }

            into.Insert(j, c);
        }
    }

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Renderer renderer)
    {
        if (renderer.RegistrySlot >= 0)
        {
            return;
        }

        renderer.RegistrySlot = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        var slot = renderer.RegistrySlot;
        if (slot < 0)
        {
            return;
        }

        // Swap with the last: removal stays O(1) for levels that destroy hundreds of rope links at once.
        var last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[slot] = moved;
        moved.RegistrySlot = slot;
        _renderers.RemoveAt(last);
        renderer.RegistrySlot = -1;
    }
}
