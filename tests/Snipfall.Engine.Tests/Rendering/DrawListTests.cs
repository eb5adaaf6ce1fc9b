/*
 * Pins the full order in which a scene with two cameras is drawn. The helpers build cameras, quads
 * and canvases on the runtime; one frame runs, then a recording backend renders and keeps a record
 * per drawn item. The test compares the stage and name of those records with an expected list, so
 * a change to camera, layer, transparency or canvas sorting shows up as a moved entry.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Engine.Tests.Rendering;

public sealed class DrawListTests : IDisposable
{
    private const int UiLayer = 5;

    private readonly Runtime _rt = new();

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Each_camera_draws_its_layers_opaque_first_then_see_through_by_sorting_order_and_far_to_near_with_the_overlay_last()
    {
        UiSystem.Install(_rt);
        // The masks are complements: this camera sees everything but layer 5, the next one layer 5
        // alone. Its lower depth makes it draw first.
        var world = Cam("WorldCamera", 0f, ~(1 << UiLayer), CameraClear.Background);
        var ui = Cam("UiCamera", 1f, 1 << UiLayer, CameraClear.DepthOnly);
        var solid = new Material(Color.White, name: "Solid");
        var glass = new Material(new Color(1f, 1f, 1f, 0.5f), name: "Glass");
        // Near is made before Far, so drawing Far first can come only from distance: with the
        // camera at z = -10 they are 5 and 15 units away.
        Mesh("Near", glass, -5f);
        Mesh("Far", glass, 5f);
        // The higher sorting order outranks distance, so Middle draws after Near although it lies
        // farther from the camera.
        Mesh("Middle", glass, 0f).SortingOrder = 3;
        Mesh("Wall", solid, 8f);
        Mesh("Badge", solid, 0f, UiLayer);
        var cord = new SceneObject("Cord").AddBehaviour<LineStrip>(l => l.SetAllPositions([new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f)]));
        Canvas("Hud", CanvasRenderMode.ScreenSpaceCamera, ui);
        Canvas("Toast", CanvasRenderMode.ScreenSpaceOverlay, null);
        // A camera canvas without a camera is expected to be drawn with the overlay.
        Canvas("Orphan", CanvasRenderMode.ScreenSpaceCamera, null);
        var recorder = new RecordingRenderBackend();

        _rt.Frame();
        recorder.Render(_rt, 100, 200);

        string[] expected =
        [
            "Opaque Wall", "OpaqueLine Cord", "Transparent Far", "Transparent Near", "Transparent Middle",
            "CameraUi Hud", "Opaque Badge",
            "OverlayUi Toast", "OverlayUi Orphan",
        ];
        Assert.Equal(expected, recorder.Records.Select(r => $"{r.Stage} {r.Name}"));
        Assert.All(recorder.Records.Take(5), r => Assert.Same(world, r.Camera));
        Assert.Same(cord, recorder.Records[1].Source);
        Assert.Equal(0.5f, recorder.Records[2].Alpha, 3);
    }

    private static Camera Cam(string name, float depth, int mask, CameraClear clear)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        return o.AddBehaviour<Camera>(c =>
        {
            c.Depth = depth;
            c.CullingMask = mask;
            c.Clear = clear;
        });
    }

    private static MeshRenderer Mesh(string name, Material material, float z, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(0f, 0f, z);
        return o.AddBehaviour<MeshRenderer>(m =>
        {
            // The full name is needed because the helper method Mesh hides the type of that name
            // in an expression such as Mesh.Quad.
            m.Mesh = Snipfall.Engine.Rendering.Mesh.Quad;
            m.SharedMaterial = material;
        });
    }

    private static void Canvas(string name, CanvasRenderMode mode, Camera? camera)
    {
        var root = new SceneObject(name + "Canvas");
        root.AddBehaviour<Canvas>(c =>
        {
            c.RenderMode = mode;
            c.WorldCamera = camera;
        });
        // Records carry the name of this image's object, not that of the canvas root, which is why
        // the expected list says "Hud" and not "HudCanvas".
        new SceneObject(name, root.Transform).AddBehaviour<UiImage>();
    }
}
