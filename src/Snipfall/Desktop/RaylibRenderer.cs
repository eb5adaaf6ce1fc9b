/*
 * Turns the draw list into raylib calls, one camera pass after another, with the overlay UI last.
 * PrepareFrame must run before Render, since it fills the builder's list that Render reads.
 * DrawCamera sets up the view and walks the pass; meshes, whether opaque, see-through, particles
 * or parts of UI models, end in DrawMesh, while lines, sprites and flat particles go through
 * _immediate. The passes share one raylib material, one shader and the cached GL state, so each
 * step sets what it needs and DrawCamera puts the state back at its end.
 */
using System.Numerics;
using Snipfall.Desktop.Ui;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Rl = Raylib_cs;

namespace Snipfall.Desktop;

/// <summary>
/// Executes the frame's <see cref="DrawList"/> with raylib into the current target: the engine's builder decides
/// what is drawn and in which order (cameras, layers, the opaque and see-through split, the sort, the UI), this
/// draws it. Per camera: clear (and the background gradient), its canvases, opaque meshes with the lit shader,
/// opaque line strips, then everything see-through. Window thread only; steady frames allocate nothing.
/// </summary>
internal sealed unsafe partial class RaylibRenderer : IRenderBackend, IDisposable
{
    private readonly GpuResources _res = new();
    private readonly ImmediateGeometry _immediate;
    private readonly DrawListBuilder _builder = new();
    private readonly Engine.Rendering.Material _fallbackMaterial = new(new Color(0.8f, 0.8f, 0.85f), Shading.Lit, "Fallback");
    private readonly Rl.Shader _shader;
    /// <summary>
    /// When false, _material keeps raylib's default shader and the uniform writes are skipped, so
    /// only texture and colour reach the meshes.
    /// </summary>
    private readonly bool _lit;
    private readonly ShaderLocations _loc;
    /// <summary>
    /// One material reused for all meshes: DrawMesh overwrites its first map's texture and colour
    /// before each draw, so nothing in it outlives a call.
    /// </summary>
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

    /// <summary>Draws the list that <see cref="PrepareFrame"/> built for this frame.</summary>
    public void Render(Runtime runtime, int width, int height)
    {
        _res.BeginFrame();
        var list = _builder.List;
        SetBlend(Blend.Alpha);
        // With no camera nothing else would clear the target, and the overlay would be drawn over
        // old contents.
        if (list.PassCount == 0)
        {
            Rl.Raylib.ClearBackground(Rl.Color.Black);
        }

        for (var i = 0; i < list.PassCount; i++)
        {
            DrawCamera(list.Pass(i), width, height);
        }

        SetBlend(Blend.Alpha);
        _ui.Draw(list.Overlay, width, height);
    }

    /// <summary>
    /// Must run while the window's GL context still exists. _ui goes first because it was built on
    /// _res.
    /// </summary>
    public void Dispose()
    {
        _ui.Dispose();
        _res.Dispose();
        if (_lit)
        {
            Rl.Raylib.UnloadShader(_shader);
        }
    }

    private void DrawCamera(CameraPass pass, int width, int height)
    {
        var cam = pass.Camera;
        // Any other clear mode clears nothing, so the pass draws over the colour and depth left by
        // the one before.
        switch (cam.Clear)
        {
            case CameraClear.Background:
                Rl.Raylib.ClearBackground(RaylibFrame.Color(cam.BackgroundColor));
                DrawBackgrounds(pass.Backgrounds, width, height);
                break;
            case CameraClear.DepthOnly:
                // ClearScreenBuffers clears colour and depth together, so colour writes are masked
                // off around it to keep the picture. The flush comes first, or shapes still
                // batched would be drawn after the clear.
                Rl.Rlgl.DrawRenderBatchActive();
                Rl.Rlgl.ColorMask(false, false, false, false);
                Rl.Rlgl.ClearScreenBuffers();
                Rl.Rlgl.ColorMask(true, true, true, true);
                break;
        }

        // Drawn before the 3D mode begins, so the camera's meshes land on top of its canvases.
        _ui.Draw(pass.Ui, width, height);
        var t = cam.Transform;
        var camPos = t.Position;
        // Must precede BeginMode3D, which builds the projection from these planes. A near plane of
        // 0 is raised to 0.001, and near 0.3 with far 0.1 gives far 0.31, so that the depth range
        // does not collapse.
        Rl.Rlgl.SetClipPlanes(Math.Max(cam.NearClip, 0.001f), Math.Max(cam.FarClip, cam.NearClip + 0.01f));
        Rl.Raylib.BeginMode3D(RaylibFrame.Camera(camPos, t.Rotation, cam.FieldOfView, cam.Orthographic, cam.OrthographicSize));
        SetFrameUniforms(camPos);
        _immediate.BeginCamera(camPos, t.Right, t.Up);

        SetCulling(true);
        SetDepthWrite(true);
        var opaque = pass.Opaque;
        for (var i = 0; i < opaque.Count; i++)
        {
            var mr = opaque[i];
            var mat = mr.SharedMaterial ?? _fallbackMaterial;
            DrawMesh(mr.Mesh!, mat, mr.Transform.LocalToWorldMatrix, mat.Color);
        }

        var lines = pass.OpaqueLines;
        if (lines.Count > 0)
        {
            SetCulling(false);
            for (var i = 0; i < lines.Count; i++)
            {
                _immediate.Line(lines[i]);
            }
        }

        var transparent = pass.Transparent;
        // See-through items are still tested against the opaque depth but leave none themselves,
        // so they blend in list order instead of hiding one another. The switch also flushes the
        // batched opaque lines while depth writes are still on.
        SetDepthWrite(false);
        for (var i = 0; i < transparent.Count; i++)
        {
            DrawTransparent(transparent[i].Renderer);
        }

        Rl.Rlgl.DrawRenderBatchActive();
        // GL's clear obeys the depth mask: left off, the next camera's clear would not touch the
        // depth buffer.
        SetDepthWrite(true);
        SetCulling(true);
        SetBlend(Blend.Alpha);
        Rl.Raylib.EndMode3D();
    }

    private static void DrawBackgrounds(IReadOnlyList<Background> backgrounds, int width, int height)
    {
        for (var i = 0; i < backgrounds.Count; i++)
        {
            var bg = backgrounds[i];
            Rl.Raylib.DrawRectangleGradientV(0, 0, width, height, RaylibFrame.Color(bg.TopColor), RaylibFrame.Color(bg.BottomColor));
        }
    }

    /// <summary>
    /// Neighbouring items can differ in kind, so each case sets its own blend and culling; for
    /// meshes DrawMesh sets the culling. A mesh renderer without a mesh matches no case and draws
    /// nothing.
    /// </summary>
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
            // Row vectors apply left to right: scale, turn about z, then move. With the move
            // first, the particle's position would be scaled and turned as well.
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
            // These numbers are a contract with the shader source and must change together with
            // it; any shading not named above is sent as 0.
            SetInt(_loc.Shading, shading);
            SetVec4(_loc.Color2, RaylibFrame.Vector(mat.SecondColor));
            // The gradient spans the mesh's own lowest to highest Y, taken from its bounds and not
            // from the transform.
            SetVec2(_loc.GradientRange, new Vector2(mesh.BoundsMin.Y, mesh.BoundsMax.Y));
            SetFloat(_loc.Glossiness, mat.GetFloat("_Glossiness", 0.45f));
            SetFloat(_loc.RimStrength, mat.GetFloat("_RimStrength", 0.5f));
            SetFloat(_loc.Emission, mat.GetFloat("_Emission", 0f));
            SetFloat(_loc.Silhouette, mat.GetFloat("_SilluetteRatio", 0f));
            SetFloat(_loc.Planar, mat.GetFloat("_Planar", 0f));
            SetFloat(_loc.Reflection, mat.GetFloat("_Reflection", 0f));
            var fog = mat.GetFloat("_Fog", 0f);
            // Written even when 0, so that a mesh without fog does not inherit it from the mesh
            // drawn before. Colour and range are sent only when fog is on.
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

    /// <summary>
    /// Runs again for each camera, not once a frame: the view position differs, and DrawUiModel
    /// leaves the curve strength at 0, which the write below returns to the world's value.
    /// </summary>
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
}
