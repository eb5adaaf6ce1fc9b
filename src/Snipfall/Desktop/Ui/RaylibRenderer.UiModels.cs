using System.Numerics;
using Snipfall.Desktop.Ui;
using Snipfall.Engine;
using Snipfall.Engine.UI;
using Rl = Raylib_cs;

namespace Snipfall.Desktop;

/// <summary>The UI's part of the renderer: canvases, and the pictures of UI models drawn before the view.</summary>
internal sealed partial class RaylibRenderer
{
    // The model's camera stands this far in front of it (reference units): well clear of any model a cell shows.
    private const float ModelCameraDistance = 5000f;

    private readonly UiCanvasRenderer _ui;

    /// <summary>Runs before the view's texture is bound: builds the frame's draw list and draws each visible UI model into its own texture.</summary>
    public void PrepareFrame(Runtime runtime, int width, int height)
    {
        _ui.Prepare(_builder.Build(runtime), width, height);
        foreach (var (model, target) in _ui.ModelTargets)
        {
            if (_ui.NeedsPicture(model))
            {
                DrawUiModel(model, target);
            }
        }
    }

    private void DrawUiModel(UiModel model, Rl.RenderTexture2D target)
    {
        var rect = model.Rect.Rect;
        if (rect.Height <= 0f)
        {
            return;
        }

        Rl.Raylib.BeginTextureMode(target);
        Rl.Raylib.ClearBackground(new Rl.Color(0, 0, 0, 0));
        var camPos = new Vector3(0f, 0f, -ModelCameraDistance);
        Rl.Rlgl.SetClipPlanes(1f, ModelCameraDistance * 2f);
        Rl.Raylib.BeginMode3D(RaylibFrame.Camera(camPos, Quaternion.Identity, 40f, orthographic: true, orthographicSize: rect.Height * 0.5f));
        SetFrameUniforms(camPos);
        // The world's curve bends what lies far from the camera; a model's camera stands far off, and the UI is flat.
        if (_lit)
        {
            SetFloat(_loc.CurveStrength, 0f);
        }

        SetCulling(true);
        SetDepthWrite(true);
        SetBlend(Blend.Alpha);
        if (model.Mesh != null)
        {
            var mat = model.Material ?? _fallbackMaterial;
            DrawMesh(model.Mesh, mat, model.ModelMatrix, mat.Color);
        }

        var parts = model.CollectParts();
        for (var i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var mat = p.Material ?? _fallbackMaterial;
            DrawMesh(p.Mesh!, mat, model.PartMatrix(p), mat.Color);
        }

        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Raylib.EndMode3D();
        Rl.Raylib.EndTextureMode();
    }
}
