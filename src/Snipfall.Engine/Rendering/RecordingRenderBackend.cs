using System.Text;
using Snipfall.Engine.UI;

namespace Snipfall.Engine.Rendering;

/// <summary>
/// A headless backend that keeps what the last frame drew, in the order the window draws it (the same
/// <see cref="DrawListBuilder"/> decides both): UI model pictures, each camera pass (backgrounds, its canvases,
/// opaque meshes and lines, see-through things), then the overlay canvases. For tests: it allocates as it records.
/// </summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    private readonly DrawListBuilder _builder = new();
    private readonly List<DrawRecord> _records = new();

    /// <summary>What the last rendered frame drew, in drawing order.</summary>
    public IReadOnlyList<DrawRecord> Records => _records;

    /// <summary>The last frame's list as the builder made it.</summary>
    public DrawList List => _builder.List;

    public int FramesRendered { get; private set; }

    public void Render(Runtime runtime, int width, int height)
    {
        var list = _builder.Build(runtime);
        _records.Clear();
        for (var i = 0; i < list.Models.Count; i++)
        {
            var m = list.Models[i];
            _records.Add(new DrawRecord(DrawStage.ModelPicture, null, m, 1f, m.Material, m.Material?.MainTexture, m.Mesh));
        }

        for (var p = 0; p < list.PassCount; p++)
        {
            RecordPass(list.Pass(p));
        }

        RecordUi(list.Overlay, DrawStage.OverlayUi, null);
        FramesRendered++;
    }

    /// <summary>Where <paramref name="source"/> stands in the last frame's order; -1 when it was not drawn.</summary>
    public int IndexOf(Behaviour source)
    {
        for (var i = 0; i < _records.Count; i++)
        {
            if (_records[i].Source == source)
            {
                return i;
            }
        }

        return -1;
    }

    public bool Draws(Behaviour source) => IndexOf(source) >= 0;

    /// <summary>The first record of <paramref name="source"/> in the last frame; throws, listing the frame, when it was not drawn.</summary>
    public DrawRecord Of(Behaviour source)
    {
        var i = IndexOf(source);
        return i >= 0
            ? _records[i]
            : throw new InvalidOperationException($"'{source.Name}' ({source.GetType().Name}) was not drawn in the last frame:\n{Describe()}");
    }

    /// <summary>The last frame, one record a line, for failure messages.</summary>
    public string Describe()
    {
        var sb = new StringBuilder();
        for (var i = 0; i < _records.Count; i++)
        {
            sb.Append(i).Append(": ").Append(_records[i]).Append('\n');
        }

        return sb.ToString();
    }

    private void RecordPass(CameraPass pass)
    {
        var cam = pass.Camera;
        foreach (var bg in pass.Backgrounds)
        {
            _records.Add(new DrawRecord(DrawStage.Background, cam, bg, bg.BottomColor.A, bg.SharedMaterial, null, null));
        }

        RecordUi(pass.Ui, DrawStage.CameraUi, cam);
        foreach (var mr in pass.Opaque)
        {
            _records.Add(World(DrawStage.Opaque, cam, mr));
        }

        foreach (var ls in pass.OpaqueLines)
        {
            _records.Add(World(DrawStage.OpaqueLine, cam, ls));
        }

        foreach (var t in pass.Transparent)
        {
            _records.Add(World(DrawStage.Transparent, cam, t.Renderer));
        }
    }

    private void RecordUi(UiPass pass, DrawStage stage, Camera? cam)
    {
        foreach (var canvas in pass.Canvases)
        {
            foreach (var item in canvas.Items)
            {
                var alpha = item.Alpha * item.Tint.A;
                _records.Add(item.Element switch
                {
                    UiImage image => new DrawRecord(stage, cam, image, alpha * image.Color.A, null, image.Sprite?.Texture, null),
                    UiGraphic g => new DrawRecord(stage, cam, g, alpha * g.Color.A, null, null, null),
                    UiModel m => new DrawRecord(stage, cam, m, alpha, m.Material, m.Material?.MainTexture, m.Mesh),
                    var other => new DrawRecord(stage, cam, other, alpha, null, null, null),
                });
            }
        }
    }

    private static DrawRecord World(DrawStage stage, Camera cam, Renderer r)
    {
        var mat = r.SharedMaterial;
        return r switch
        {
            MeshRenderer mr => new DrawRecord(stage, cam, mr, mat?.Color.A ?? 1f, mat, mat?.MainTexture, mr.Mesh),
            LineStrip ls => new DrawRecord(stage, cam, ls, ls.ColorAt(0f).A, mat, mat?.MainTexture, null),
            Sprite s => new DrawRecord(stage, cam, s, s.TintColor.A, mat, s.Texture, null),
            ParticleEffect fx => new DrawRecord(stage, cam, fx, mat?.Color.A ?? 1f, mat, mat?.MainTexture, fx.Mesh),
            _ => new DrawRecord(stage, cam, r, mat?.Color.A ?? 1f, mat, mat?.MainTexture, null),
        };
    }
}
