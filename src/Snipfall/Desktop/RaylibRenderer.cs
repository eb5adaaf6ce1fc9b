using System.Numerics;
using Snipfall.Desktop.Ui;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Snipfall.Desktop;

/// <summary>
/// Draws the runtime's cameras with raylib into the current target, in depth order. Per camera: clear (and the
/// background gradient), opaque meshes with the lit shader, opaque line strips, then everything see-through from
/// far to near (sorting order first). Window thread only; steady frames allocate nothing.
/// </summary>
internal sealed unsafe partial class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly GpuResources _res = new();
    private readonly ImmediateGeometry _immediate;
    private readonly List<Camera> _cameras = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly List<LineStrip> _opaqueLines = new();
    private readonly List<Background> _backgrounds = new();
    private readonly Engine.Rendering.Material _fallbackMaterial = new(new Color(0.8f, 0.8f, 0.85f), Shading.Lit, "Fallback");
    private readonly Rl.Shader _shader;
    private readonly bool _lit;
    private readonly ShaderLocations _loc;
    private Rl.Material _material;

    public RaylibRenderer()
    {
        _immediate = new ImmediateGeometry(_res);
        _ui = new UiCanvasRenderer(_res);
        _material = Rl.Raylib.LoadMaterialDefault();
        _shader = Rl.Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _lit = Rl.Raylib.IsShaderValid(_shader);
        if (_lit)
        {
            _material.Shader = _shader;
            _loc = new ShaderLocations(_shader);
        }
        else
        {
            Log.Warning("[Render] the lit shader did not compile; meshes are drawn in flat colours");
        }
    }

    public void Render(Runtime runtime, int width, int height)
    {
        _res.BeginFrame();
        var registry = RenderRegistry.For(runtime);
        registry.GetCamerasInDrawOrder(_cameras);
        SetBlend(Blend.Alpha);
        if (_cameras.Count == 0)
        {
            Rl.Raylib.ClearBackground(Rl.Color.Black);
        }

        for (var i = 0; i < _cameras.Count; i++)
        {
            DrawCamera(registry, _cameras[i], width, height);
        }

        SetBlend(Blend.Alpha);
        _ui.Draw(null, width, height);
    }

    public void Dispose()
    {
        _ui.Dispose();
        _res.Dispose();
        if (_lit)
        {
            Rl.Raylib.UnloadShader(_shader);
        }
    }

    private void DrawCamera(RenderRegistry registry, Camera cam, int width, int height)
    {
        var renderers = registry.Renderers;
        switch (cam.Clear)
        {
            case CameraClear.Background:
                Rl.Raylib.ClearBackground(RaylibFrame.Color(cam.BackgroundColor));
                DrawBackgrounds(renderers, cam, width, height);
                break;
            case CameraClear.DepthOnly:
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.ColorMask(false, false, false, false);
                Rl.Rlgl.ClearScreenBuffers();
                Rl.Rlgl.ColorMask(true, true, true, true);
                break;
        }

        _ui.Draw(cam, width, height);
        var t = cam.Transform;
        var camPos = t.Position;
        Rl.Rlgl.SetClipPlanes(Math.Max(cam.NearClip, 0.001f), Math.Max(cam.FarClip, cam.NearClip + 0.01f));
        Rl.Raylib.BeginMode3D(RaylibFrame.Camera(camPos, t.Rotation, cam.FieldOfView, cam.Orthographic, cam.OrthographicSize));
        SetFrameUniforms(camPos);
        _immediate.BeginCamera(camPos, t.Right, t.Up);

        _transparent.Clear();
        _opaqueLines.Clear();
        SetCulling(true);
        SetDepthWrite(true);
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
                {
                    var mat = mr.SharedMaterial ?? _fallbackMaterial;
                    if (mat.IsTransparent)
                    {
                        AddTransparent(r, camPos, r.Transform.Position);
                    }
                    else
                    {
                        DrawMesh(mr.Mesh, mat, mr.Transform.LocalToWorldMatrix, mat.Color);
                    }

                    break;
                }

                case LineStrip ls when ls.PositionCount >= 2:
                    if (IsOpaque(ls))
                    {
                        _opaqueLines.Add(ls);
                    }
                    else
                    {
                        AddTransparent(r, camPos, ls.GetWorldPosition(ls.PositionCount / 2));
                    }

                    break;
                case Sprite:
                    AddTransparent(r, camPos, r.Transform.Position);
                    break;
                case ParticleEffect fx when fx.ParticleCount > 0:
                    AddTransparent(r, camPos, r.Transform.Position);
                    break;
            }
        }

        if (_opaqueLines.Count > 0)
        {
            SetCulling(false);
            for (var i = 0; i < _opaqueLines.Count; i++)
            {
                _immediate.Line(_opaqueLines[i]);
            }
        }

        _transparent.Sort(DrawItemOrder.Instance);
        SetDepthWrite(false);
        for (var i = 0; i < _transparent.Count; i++)
        {
            DrawTransparent(_transparent[i].Renderer);
        }

        Rl.Rlgl.DrawRenderBatchActive();
        SetDepthWrite(true);
        SetCulling(true);
        SetBlend(Blend.Alpha);
        Rl.Raylib.EndMode3D();
    }

    private void DrawBackgrounds(IReadOnlyList<Renderer> renderers, Camera cam, int width, int height)
    {
        _backgrounds.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is Background bg && cam.Sees(bg.Layer))
            {
                var j = _backgrounds.Count;
                while (j > 0 && _backgrounds[j - 1].SortingOrder > bg.SortingOrder)
                {
                    j--;
                }

                _backgrounds.Insert(j, bg);
            }
        }

        for (var i = 0; i < _backgrounds.Count; i++)
        {
            var bg = _backgrounds[i];
            Rl.Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibFrame.Color(bg.TopColor), RaylibFrame.Color(bg.BottomColor));
        }
    }

    private void DrawTransparent(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer { Mesh: not null } mr:
            {
                var mat = mr.SharedMaterial ?? _fallbackMaterial;
                SetBlend(mat.Blend == Engine.Rendering.BlendMode.Additive ? Blend.Additive : Blend.Alpha);
                DrawMesh(mr.Mesh, mat, mr.Transform.LocalToWorldMatrix, mat.Color);
                break;
            }

            case LineStrip ls:
                SetBlend(Blend.Alpha);
                SetCulling(false);
                _immediate.Line(ls);
                break;
            case Sprite s:
                SetBlend(s.Additive ? Blend.Additive : Blend.Alpha);
                SetCulling(false);
                _immediate.Sprite(s);
                break;
            case ParticleEffect fx:
                SetBlend(fx.Additive ? Blend.Additive : Blend.Alpha);
                if (fx.Mesh != null)
                {
                    DrawMeshParticles(fx);
                }
                else
                {
                    SetCulling(false);
                    _immediate.Particles(fx);
                }

                break;
        }
    }

    private void DrawMeshParticles(ParticleEffect fx)
    {
        var mat = fx.SharedMaterial ?? _fallbackMaterial;
        var ps = fx.Particles;
        for (var i = 0; i < ps.Length; i++)
        {
            var p = ps[i];
            var size = fx.SizeOf(p);
            var model = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationZ(p.Rotation * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(fx.WorldPositionOf(p));
            DrawMesh(fx.Mesh!, mat, model, fx.ColorOf(p) * mat.Color);
        }
    }

    private void DrawMesh(Mesh mesh, Engine.Rendering.Material mat, in Matrix4x4 localToWorld, Color color)
    {
        // DrawMesh bypasses the batch: whatever was batched before must reach the target first.
        Rl.Rlgl.DrawRenderBatchActive();
        SetCulling(!mat.DoubleSided);
        var gpu = _res.Mesh(mesh);
        var tex = _res.Texture(mat.MainTexture);
        _material.Maps[0].Texture = tex;
        _material.Maps[0].Color = RaylibFrame.Color(color);
        if (_lit)
        {
            var shading = mat.Shading switch
            {
                Shading.Unlit => 1,
                Shading.VerticalGradient => 2,
                Shading.LitVerticalGradient => 3,
                _ => 0,
            };
            SetInt(_loc.Shading, shading);
            SetVec4(_loc.Color2, RaylibFrame.Vector(mat.SecondColor));
            SetVec2(_loc.GradientRange, new Vector2(mesh.BoundsMin.Y, mesh.BoundsMax.Y));
            SetFloat(_loc.Glossiness, mat.GetFloat("_Glossiness", 0.45f));
            SetFloat(_loc.RimStrength, mat.GetFloat("_RimStrength", 0.5f));
            SetFloat(_loc.Emission, mat.GetFloat("_Emission", 0f));
            SetFloat(_loc.Silhouette, mat.GetFloat("_SilluetteRatio", 0f));
            SetFloat(_loc.Planar, mat.GetFloat("_Planar", 0f));
            SetFloat(_loc.Reflection, mat.GetFloat("_Reflection", 0f));
            var fog = mat.GetFloat("_Fog", 0f);
            SetFloat(_loc.Fog, fog);
            if (fog > 0f)
            {
                SetVec3(_loc.FogColor, RaylibFrame.Rgb(mat.GetColor("_FogColor")));
                SetVec2(_loc.FogRange, new Vector2(mat.GetFloat("_FogStart", 30f), mat.GetFloat("_FogEnd", 200f)));
            }
            SetVec4(_loc.SilhouetteColor, RaylibFrame.Vector(mat.HasColor("_SilhouetteColor") ? mat.GetColor("_SilhouetteColor") : new Color(0.16f, 0.18f, 0.24f)));
            Rl.Raylib.SetShaderValueMatrix(_shader, _loc.UvMatrix, Matrix4x4.Transpose(mat.GetMatrix("_TextureRotation")));
        }

        Rl.Raylib.DrawMesh(gpu, _material, RaylibFrame.ModelMatrix(localToWorld));
    }

    private void SetFrameUniforms(Vector3 camPos)
    {
        if (!_lit)
        {
            return;
        }

        SetVec3(_loc.ViewPos, RaylibFrame.Point(camPos));
        SetVec3(_loc.LightDir, RaylibFrame.Direction(RenderSettings.LightDirection));
        SetVec3(_loc.LightColor, RaylibFrame.Rgb(RenderSettings.LightColor));
        SetVec3(_loc.AmbientSky, RaylibFrame.Rgb(RenderSettings.AmbientSky));
        SetVec3(_loc.AmbientGround, RaylibFrame.Rgb(RenderSettings.AmbientGround));
        SetFloat(_loc.LightIntensity, RenderSettings.LightIntensity);
        SetFloat(_loc.CurveStart, ShaderGlobals.GetFloat(ShaderGlobals.WorldCurveStart, 60f));
        SetFloat(_loc.CurveStrength, ShaderGlobals.GetFloat(ShaderGlobals.WorldCurveStrength, 0f));
    }

    private static bool IsOpaque(LineStrip ls) =>
        ls.Alpha >= 0.999f && ls.ColorAt(0f).A >= 0.999f && ls.ColorAt(1f).A >= 0.999f;

    private void AddTransparent(Renderer r, Vector3 camPos, Vector3 at) =>
        _transparent.Add(new DrawItem(r, r.SortingOrder, Vector3.DistanceSquared(camPos, at)));

    private readonly record struct DrawItem(Renderer Renderer, int Order, float DistanceSquared);

    private sealed class DrawItemOrder : IComparer<DrawItem>
    {
        public static readonly DrawItemOrder Instance = new();

        public int Compare(DrawItem a, DrawItem b)
        {
            var c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : b.DistanceSquared.CompareTo(a.DistanceSquared);
        }
    }
}
