using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Physics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>What the playfield puts into the game scene.</summary>
public readonly record struct PlayfieldRig(CameraController CameraController, GameInput GameInput);

/// <summary>
/// The playfield's part of the game scene: the physics layers, the light, the camera rig (the game camera at the
/// start position with the sky behind it, and the UI camera), and the cutting input with its line, scissors and hand.
/// </summary>
public static class PlayfieldScene
{
    public const float FIELD_OF_VIEW = 40f;

    /// <summary>Where the UI camera looks, far from the playfield.</summary>
    public static readonly Vector3 UI_ORIGIN = new(100f, 0f, 0f);

    /// <summary>The cut line and the scissors are drawn this far in front of the playfield plane, over balls and cans.</summary>
    public const float OVERLAY_Z = -0.35f;

    public static PlayfieldRig Build(Transform? root = null)
    {
        var runtime = Runtime.RequireCurrent();
        var world = PhysicsWorld.Find(runtime) ?? PhysicsWorld.Install(runtime);
        PlayfieldLayers.Apply(world);
        RenderSettings.LightDirection = new Vector3(0.5f, -0.75f, 0.45f);
        var cameras = BuildCameras(root);
        var input = BuildInput(root);
        return new PlayfieldRig(cameras, input);
    }

    private static CameraController BuildCameras(Transform? root)
    {
        var rig = new SceneObject("CameraController", root, false);
        var camObj = new SceneObject("GameCamera", rig.Transform) { Tag = Camera.MainCameraTag };
        camObj.Transform.LocalPosition = CameraController.CAM_START_POS;
        var cam = camObj.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = FIELD_OF_VIEW;
            c.CullingMask = ~(1 << PlayfieldLayers.UI);
        });
        var sky = new SceneObject("Background", camObj.Transform);
        sky.AddBehaviour<Background>(b =>
        {
            b.TopColor = PlayfieldMaterials.SkyTop;
            b.BottomColor = PlayfieldMaterials.SkyBottom;
        });

        var uiObj = new SceneObject("UICamera", rig.Transform) { Layer = PlayfieldLayers.UI };
        uiObj.Transform.Position = UI_ORIGIN + new Vector3(0f, 0f, -10f);
        var uiCam = uiObj.AddBehaviour<Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = 10f;
            c.Depth = 10f;
            c.Clear = CameraClear.DepthOnly;
            c.CullingMask = 1 << PlayfieldLayers.UI;
        });
        var controller = rig.AddBehaviour<CameraController>(c =>
        {
            c.cam = cam;
            c.uiCam = uiCam;
        });
        rig.SetActive(true);
        return controller;
    }

    private static GameInput BuildInput(Transform? root)
    {
        var obj = new SceneObject("GameInput", root, false);
        obj.Transform.Position = new Vector3(0f, 0f, OVERLAY_Z);
        var lineMesh = obj.AddBehaviour<MeshRenderer>(m =>
        {
            m.SharedMaterial = PlayfieldMaterials.CutLine;
            m.SortingOrder = 20;
        });
        lineMesh.Enabled = false;
        var line = obj.AddBehaviour<CutLine>(l => l.meshRenderer = lineMesh);
        line.Enabled = false;
        var scissors = ScissorsTemplate.Build(obj.Transform);
        var hand = new SceneObject("Hand", obj.Transform);
        var picture = new SceneObject("Picture", hand.Transform);
        picture.Transform.LocalPosition = new Vector3(0f, 0f, 2f * OVERLAY_Z);
        var handSprite = picture.AddBehaviour<Sprite>(s =>
        {
            s.Texture = PlayfieldTextures.TutorialHand;
            s.Size = new Vector2(0.95f);
            s.Pivot = PlayfieldTextures.HandFingertip;
            s.SortingOrder = 30;
        });
        hand.SetActive(false);
        var input = obj.AddBehaviour<GameInput>(g =>
        {
            g.lineRenderer = line;
            g.scissors = scissors;
            g.hand = hand.Transform;
            g.handSprite = handSprite;
        });
        obj.SetActive(true);
        return input;
    }
}
