using System.Numerics;
using Snipfall.Engine.UI;

namespace Snipfall.Engine.Rendering;

/// <summary>
/// Decides what a frame draws and in which order, for every backend alike: cameras in depth order, each camera's
/// layers, its backgrounds, its canvases, opaque meshes and lines, and the see-through things sorted far to near;
/// the overlay canvases; the UI models that need a picture. Backends only execute the list, so a test that records
/// it sees the window's order. Steady frames allocate nothing.
/// </summary>
public sealed class DrawListBuilder
{
    /// <summary>Sorting order first, then far to near.</summary>
    private static readonly Comparison<TransparentDraw> TransparentOrder = static (a, b) =>
    {
        var c = a.Order.CompareTo(b.Order);
        return c != 0 ? c : b.DistanceSquared.CompareTo(a.DistanceSquared);
    };

    private readonly DrawList _list = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<CanvasDraw> _canvasDraws = new();

    /// <summary>The list of the last <see cref="Build"/>.</summary>
    public DrawList List => _list;

    /// <summary>Builds the list of what <paramref name="runtime"/> draws now; it stays valid until the next build.</summary>
    public DrawList Build(Runtime runtime)
    {
        _list.Clear();
        var registry = RenderRegistry.For(runtime);
        var ui = runtime.GetSystem<UiSystem>();
        var canvasCount = CollectCanvases(ui);
        registry.GetCamerasInDrawOrder(_cameras);
        for (var i = 0; i < _cameras.Count; i++)
        {
            BuildPass(registry.Renderers, _list.AddPass(_cameras[i]));
        }

        for (var c = 0; c < canvasCount; c++)
        {
            var draw = _canvasDraws[c];
            if (draw.ItemList.Count == 0)
            {
                continue;
            }

            var canvas = draw.Canvas;
            if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay || canvas.WorldCamera is not { IsActiveAndEnabled: true } camera)
            {
                _list.Overlay.Add(draw);
            }
            else
            {
                // A canvas whose camera draws no pass this frame draws nowhere.
                _list.PassOf(camera)?.Ui.Add(draw);
            }
        }

        return _list;
    }

    private int CollectCanvases(UiSystem? ui)
    {
        if (ui == null)
        {
            _canvases.Clear();
            return 0;
        }

        ui.GetCanvasesInDrawOrder(_canvases);
        while (_canvasDraws.Count < _canvases.Count)
        {
            _canvasDraws.Add(new CanvasDraw());
        }

        var models = _list.ModelList;
        for (var c = 0; c < _canvases.Count; c++)
        {
            var draw = _canvasDraws[c];
            draw.Canvas = _canvases[c];
            var items = draw.ItemList;
            ui.CollectDrawItems(_canvases[c], items);
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].Element is UiModel m && (m.Mesh != null || m.CollectParts().Count > 0))
                {
                    models.Add(m);
                }
            }
        }

        return _canvases.Count;
    }

    private static void BuildPass(IReadOnlyList<Renderer> renderers, CameraPass pass)
    {
        var cam = pass.Camera;
        if (cam.Clear == CameraClear.Background)
        {
            CollectBackgrounds(renderers, cam, pass.BackgroundList);
        }

        var camPos = cam.Transform.Position;
        var transparent = pass.TransparentList;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!cam.Sees(r.Layer))
            {
                continue;
            }

            switch (r)
            {
                case MeshRenderer { Mesh: not null } mr:
                    // No material draws in the backend's fallback, which is opaque.
                    if (mr.SharedMaterial is { IsTransparent: true })
                    {
                        AddTransparent(transparent, r, camPos, r.Transform.Position);
                    }
                    else
                    {
                        pass.OpaqueList.Add(mr);
                    }

                    break;
                case LineStrip ls when ls.PositionCount >= 2:
                    if (IsOpaque(ls))
                    {
                        pass.OpaqueLineList.Add(ls);
                    }
                    else
                    {
                        AddTransparent(transparent, r, camPos, ls.GetWorldPosition(ls.PositionCount / 2));
                    }

                    break;
                case Sprite:
                    AddTransparent(transparent, r, camPos, r.Transform.Position);
                    break;
                case ParticleEffect fx when fx.ParticleCount > 0:
                    AddTransparent(transparent, r, camPos, r.Transform.Position);
                    break;
            }
        }

        // A kept delegate: sorting through an IComparer makes a new delegate on every call.
        transparent.Sort(TransparentOrder);
    }

    private static void CollectBackgrounds(IReadOnlyList<Renderer> renderers, Camera cam, List<Background> into)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is Background bg && cam.Sees(bg.Layer))
            {
                var j = into.Count;
                while (j > 0 && into[j - 1].SortingOrder > bg.SortingOrder)
                {
                    j--;
                }

                into.Insert(j, bg);
            }
        }
    }

    private static bool IsOpaque(LineStrip ls) =>
        ls.Alpha >= 0.999f && ls.ColorAt(0f).A >= 0.999f && ls.ColorAt(1f).A >= 0.999f;

    private static void AddTransparent(List<TransparentDraw> into, Renderer r, Vector3 camPos, Vector3 at) =>
        into.Add(new TransparentDraw(r, r.SortingOrder, Vector3.DistanceSquared(camPos, at)));
}
