using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;
using Rl = Raylib_cs;

namespace Snipfall.Desktop.Ui;

/// <summary>
/// Draws the canvases of the frame's draw list into the view's texture with raylib's batch: image geometry (soft-edged, built by the engine in
/// local units and moved here to the screen), glyphs from the font atlases, and the pictures of UI models. Positions
/// arrive as game-view pixels from the bottom left and are turned into the texture's top-left pixels here, and only here.
/// </summary>
internal sealed unsafe class UiCanvasRenderer : IDisposable
{
    private const float ModelTargetSlack = 1.35f;
    private const int MaxModelTexture = 2048;

    private readonly GpuResources _res;
    private readonly UiFontAtlas _fonts = new();
    private readonly UiPainter _painter = new();
    private readonly Dictionary<UiModel, Rl.RenderTexture2D> _modelTargets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<UiModel, int> _pictureHashes = new(ReferenceEqualityComparer.Instance);
    private readonly List<UiModel> _staleModels = new();
    private readonly HashSet<UiModel> _usedModels = new(ReferenceEqualityComparer.Instance);
    private float _scaleX = 1f;
    private float _scaleY = 1f;
    private int _targetHeight;
    private bool _clipping;
    private bool _premultiplied;

    public UiCanvasRenderer(GpuResources res)
    {
        _res = res;
    }

    /// <summary>Models drawn this frame and the textures they go into; the renderer fills them before the view is drawn.</summary>
    public IReadOnlyDictionary<UiModel, Rl.RenderTexture2D> ModelTargets => _modelTargets;

    /// <summary>Makes sure each UI model of <paramref name="list"/> has a texture of the right size, and lets go of the others.</summary>
    public void Prepare(DrawList list, int targetWidth, int targetHeight)
    {
        _fonts.BeginFrame();
        var ss = targetWidth / (float)Math.Max(1, Screen.Width);
        _usedModels.Clear();
        var models = list.Models;
        for (var i = 0; i < models.Count; i++)
        {
            EnsureModelTarget(models[i], ss);
        }

        foreach (var m in _modelTargets.Keys)
        {
            if (!_usedModels.Contains(m))
            {
                _staleModels.Add(m);
            }
        }

        foreach (var m in _staleModels)
        {
            Rl.Raylib.UnloadRenderTexture(_modelTargets[m]);
            _modelTargets.Remove(m);
            _pictureHashes.Remove(m);
        }

        _staleModels.Clear();
    }

    /// <summary>
    /// Whether the model's picture needs drawing this frame: its texture is new, or something it shows changed. A room
    /// of chests standing still costs nothing to draw again (on a software renderer each picture is most of a frame).
    /// </summary>
    public bool NeedsPicture(UiModel m)
    {
        var hash = m.PictureHash();
        if (_pictureHashes.TryGetValue(m, out var drawn) && drawn == hash)
        {
            return false;
        }

        _pictureHashes[m] = hash;
        return true;
    }

    /// <summary>Draws the canvases of <paramref name="pass"/> in order. Expects raylib's 2D mode on the view's texture.</summary>
    public void Draw(UiPass pass, int targetWidth, int targetHeight)
    {
        var canvases = pass.Canvases;
        if (canvases.Count == 0)
        {
            return;
        }

        Begin(targetWidth, targetHeight);
        for (var c = 0; c < canvases.Count; c++)
        {
            var items = canvases[c].Items;
            for (var i = 0; i < items.Count; i++)
            {
                DrawItem(items[i]);
            }
        }

        End();
    }

    public void Dispose()
    {
        _fonts.Dispose();
        foreach (var t in _modelTargets.Values)
        {
            Rl.Raylib.UnloadRenderTexture(t);
        }

        _modelTargets.Clear();
    }

    private void Begin(int targetWidth, int targetHeight)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthTest();
        _scaleX = targetWidth / (float)Math.Max(1, Screen.Width);
        _scaleY = targetHeight / (float)Math.Max(1, Screen.Height);
        _targetHeight = targetHeight;
        _clipping = false;
        SetPremultiplied(false, force: true);
    }

    private void End()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        if (_clipping)
        {
            Rl.Rlgl.DisableScissorTest();
            _clipping = false;
        }

        SetPremultiplied(false);
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.SetTexture(0);
    }

    private void DrawItem(in UiDrawItem item)
    {
        Clip(item);
        switch (item.Element)
        {
            case UiText text:
                DrawText(text, item);
                break;
            case UiGraphic g:
                DrawGraphic(g, item);
                break;
            case UiModel m when _modelTargets.TryGetValue(m, out var target):
                DrawModel(m, target, item);
                break;
        }
    }

    private void Clip(in UiDrawItem item)
    {
        if (!item.Clipped)
        {
            if (_clipping)
            {
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.DisableScissorTest();
                _clipping = false;
            }

            return;
        }

        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableScissorTest();
        var r = item.Clip;
        // Scissor boxes count from the framebuffer's bottom left, like our screen points.
        Rl.Rlgl.Scissor((int)MathF.Floor(r.X * _scaleX), (int)MathF.Floor(r.Y * _scaleY), (int)MathF.Ceiling(r.Width * _scaleX), (int)MathF.Ceiling(r.Height * _scaleY));
        _clipping = true;
    }

    private void DrawGraphic(UiGraphic g, in UiDrawItem item)
    {
        var world = g.Transform.LocalToWorldMatrix;
        var scale = WorldScale(world);
        if (scale <= 1e-6f)
        {
            return;
        }

        var mesh = g.GetMesh(_painter, 1f / (scale * _scaleX));
        if (mesh.IndexCount == 0)
        {
            return;
        }

        var texture = g is UiImage { Sprite: { Texture: { } tex } } ? _res.Texture(tex) : _res.White;
        SetPremultiplied(false);
        var mul = item.Tint with { A = item.Tint.A * item.Alpha };
        var verts = mesh.Vertices;
        var indices = mesh.Indices;
        // Triangles go through the batch as quads with a repeated corner, the batch's own way: a triangle draw
        // would lose its texture whenever the batch opens a new draw.
        for (var start = 0; start < indices.Length; start += 3000)
        {
            var end = Math.Min(indices.Length, start + 3000);
            Rl.Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
            Rl.Rlgl.SetTexture(texture.Id);
            Rl.Rlgl.Begin(Rl.DrawMode.Quads);
            for (var i = start; i < end; i += 3)
            {
                ref readonly var a = ref verts[indices[i]];
                ref readonly var b = ref verts[indices[i + 1]];
                ref readonly var c = ref verts[indices[i + 2]];
                Emit(world, a.Position, a.Uv, a.Color * mul);
                Emit(world, b.Position, b.Uv, b.Color * mul);
                Emit(world, c.Position, c.Uv, c.Color * mul);
                Emit(world, c.Position, c.Uv, c.Color * mul);
            }

            Rl.Rlgl.End();
        }
    }

    private void DrawText(UiText text, in UiDrawItem item)
    {
        var glyphs = text.Glyphs;
        if (glyphs.Length == 0)
        {
            return;
        }

        var world = text.Transform.LocalToWorldMatrix;
        var scale = WorldScale(world);
        // Before the atlas: a text scaled to nothing (popping in) must not rasterise the font for no picture.
        if (scale <= 1e-6f)
        {
            return;
        }

        var font = text.Font;
        var size = text.ResolvedFontSize;
        var atlas = _fonts.Get(font, size * font.RasterEmRatio * scale * _scaleX);
        if (atlas == null)
        {
            return;
        }

        SetPremultiplied(false);
        var mul = item.Tint with { A = item.Tint.A * item.Alpha };
        if (text.ShadowColor.A > 0f)
        {
            Glyphs(atlas, glyphs, world, font, size, text.ShadowOffset, text.ShadowColor * mul);
        }

        if (text.OutlineColor.A > 0f && text.OutlineWidth > 0f)
        {
            var w = text.OutlineWidth;
            for (var k = 0; k < 12; k++)
            {
                var (s, c) = MathF.SinCos(MathF.Tau * k / 12f);
                Glyphs(atlas, glyphs, world, font, size, new Vector2(c * w, s * w), text.OutlineColor * mul);
            }
        }

        Glyphs(atlas, glyphs, world, font, size, Vector2.Zero, text.Color * mul);
    }

    private void Glyphs(UiFontAtlas.Atlas atlas, ReadOnlySpan<UiGlyph> glyphs, in Matrix4x4 world, UiFont font, float size, Vector2 offset, Color color)
    {
        var f = atlas.Font;
        var tw = (float)f.Texture.Width;
        var th = (float)f.Texture.Height;
        var pad = (float)f.GlyphPadding;
        var k = size * font.RasterEmRatio / f.BaseSize;
        var ascent = font.Ascender * size;
        Rl.Rlgl.CheckRenderBatchLimit(glyphs.Length * 4);
        Rl.Rlgl.SetTexture(f.Texture.Id);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        for (var i = 0; i < glyphs.Length; i++)
        {
            var idx = atlas.Index(glyphs[i].Codepoint);
            if (idx < 0)
            {
                continue;
            }

            var rec = f.Recs[idx];
            var info = f.Glyphs[idx];
            var pen = glyphs[i].Pen + offset;
            var x0 = pen.X + (info.OffsetX - pad) * k;
            var y1 = pen.Y + ascent - (info.OffsetY - pad) * k;
            var x1 = x0 + (rec.Width + 2f * pad) * k;
            var y0 = y1 - (rec.Height + 2f * pad) * k;
            var u0 = (rec.X - pad) / tw;
            var u1 = (rec.X + rec.Width + pad) / tw;
            var vTop = (rec.Y - pad) / th;
            var vBottom = (rec.Y + rec.Height + pad) / th;
            Emit(world, new Vector2(x0, y0), new Vector2(u0, vBottom), color);
            Emit(world, new Vector2(x1, y0), new Vector2(u1, vBottom), color);
            Emit(world, new Vector2(x1, y1), new Vector2(u1, vTop), color);
            Emit(world, new Vector2(x0, y1), new Vector2(u0, vTop), color);
        }

        Rl.Rlgl.End();
    }

    private void DrawModel(UiModel model, Rl.RenderTexture2D target, in UiDrawItem item)
    {
        var world = model.Transform.LocalToWorldMatrix;
        var r = model.Rect.Rect;
        var a = item.Tint.A * item.Alpha;
        // The model's picture has premultiplied edges (drawn on transparent black).
        var c = new Color(item.Tint.R * a, item.Tint.G * a, item.Tint.B * a, a);
        SetPremultiplied(true);
        Rl.Rlgl.CheckRenderBatchLimit(4);
        Rl.Rlgl.SetTexture(target.Texture.Id);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Emit(world, new Vector2(r.XMin, r.YMin), new Vector2(0f, 0f), c);
        Emit(world, new Vector2(r.XMax, r.YMin), new Vector2(1f, 0f), c);
        Emit(world, new Vector2(r.XMax, r.YMax), new Vector2(1f, 1f), c);
        Emit(world, new Vector2(r.XMin, r.YMax), new Vector2(0f, 1f), c);
        Rl.Rlgl.End();
    }

    private void EnsureModelTarget(UiModel m, float ss)
    {
        _usedModels.Add(m);
        var world = m.Transform.LocalToWorldMatrix;
        var size = m.Rect.Rect.Size * WorldScale(world) * ss * 2f;
        // Shrunk as a whole to the largest texture: the picture's camera takes its shape from the texture, so a side
        // cut on its own would stretch the model.
        size *= MathF.Min(1f, MaxModelTexture / MathF.Max(1f, MathF.Max(size.X, size.Y)));
        var w = Math.Clamp((int)MathF.Ceiling(size.X), 1, MaxModelTexture);
        var h = Math.Clamp((int)MathF.Ceiling(size.Y), 1, MaxModelTexture);
        if (_modelTargets.TryGetValue(m, out var t))
        {
            // A picture a little larger than needed serves: a model that pulses or pops (a cell's unlock) would
            // otherwise make a new texture every frame of its animation.
            if (t.Texture.Width >= w && t.Texture.Height >= h && t.Texture.Width <= w * ModelTargetSlack + 1 && t.Texture.Height <= h * ModelTargetSlack + 1)
            {
                return;
            }

            Rl.Raylib.UnloadRenderTexture(t);
        }

        t = Rl.Raylib.LoadRenderTexture(w, h);
        Rl.Raylib.SetTextureFilter(t.Texture, Rl.TextureFilter.Bilinear);
        _modelTargets[m] = t;
        _pictureHashes.Remove(m);
    }

    private void Emit(in Matrix4x4 world, Vector2 p, Vector2 uv, Color c)
    {
        var x = world.M11 * p.X + world.M21 * p.Y + world.M41;
        var y = world.M12 * p.X + world.M22 * p.Y + world.M42;
        Rl.Rlgl.Color4ub(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
        Rl.Rlgl.TexCoord2f(uv.X, uv.Y);
        // Screen points count from the bottom left; raylib's texture mode from the top left.
        Rl.Rlgl.Vertex2f(x * _scaleX, _targetHeight - y * _scaleY);
    }

    private void SetPremultiplied(bool on, bool force = false)
    {
        if (on == _premultiplied && !force)
        {
            return;
        }

        Rl.Rlgl.DrawRenderBatchActive();
        // The alpha channel keeps the target opaque, as the 3D passes do.
        Rl.Rlgl.SetBlendFactorsSeparate(on ? 1 : 0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Rl.Rlgl.SetBlendMode(Rl.BlendMode.CustomSeparate);
        _premultiplied = on;
    }

    private static float WorldScale(in Matrix4x4 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
