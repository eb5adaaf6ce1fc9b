using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// The presentation's part of the game scene: the visual controller over this runtime's playfield materials, the
/// world-curve settings, the effects holder, and the ground that stretches away behind the level.
/// </summary>
public static class VisualScene
{
    /// <summary>The ground lies this far below the level's floor, and starts this far behind it.</summary>
    public const float GROUND_Y = -20f;
    public const float GROUND_NEAR_Z = 40f;
    public const float GROUND_FAR_Z = 420f;

    private static readonly Lazy<Mesh> GroundMesh = new(BuildGround);

    public static VisualController Build(SkinLibrary skins, Transform? root = null)
    {
        var controller = new SceneObject("VisualController", root).AddBehaviour<VisualController>(v =>
        {
            v.visualPresets = skins.VisualPresets;
            v.environmentPresets = skins.EnvironmentPresets;
            v.obstaclesMat = PlayfieldMaterials.Platform;
            v.obstacleMatStatic = PlayfieldMaterials.PlatformTop;
            v.obstacleMatStaticRB = PlayfieldMaterials.Wood;
            v.obstacleMatCrateRB = PlayfieldMaterials.Crate;
            v.movingObstacleMat = PlayfieldMaterials.MovingPlatform;
            v.environmentMaterial = PlayfieldMaterials.Ground;
            v.restoreMaterials = [v.obstaclesMat, v.obstacleMatStatic, v.obstacleMatStaticRB, v.obstacleMatCrateRB, v.movingObstacleMat, v.environmentMaterial];
        });
        new SceneObject("ShaderConfig", root).AddBehaviour<ShaderConfig>();
        new SceneObject("Effects", root).AddBehaviour<Effects>();
        var ground = new SceneObject("Environment", root);
        ground.Transform.Position = new Vector3(0f, GROUND_Y, 0f);
        ground.AddBehaviour<MeshRenderer>(m =>
        {
            m.Mesh = GroundMesh.Value;
            m.SharedMaterial = PlayfieldMaterials.Ground;
        });
        return controller;
    }

    /// <summary>A wide strip of ground, finely divided along z so that the world curve bends it smoothly.</summary>
    private static Mesh BuildGround()
    {
        var b = new MeshBuilder();
        const int across = 24;
        const int along = 64;
        const float halfWidth = 320f;
        for (var j = 0; j <= along; j++)
        {
            // Rows closer together near the camera, where the ground is seen largest.
            var t = j / (float)along;
            var z = GROUND_NEAR_Z + (GROUND_FAR_Z - GROUND_NEAR_Z) * t * t;
            for (var i = 0; i <= across; i++)
            {
                var x = -halfWidth + 2f * halfWidth * i / across;
                b.Vertex(new Vector3(x, 0f, z), Vector3.UnitY, new Vector2(i / (float)across, t));
            }
        }

        for (var j = 0; j < along; j++)
        {
            for (var i = 0; i < across; i++)
            {
                var a0 = j * (across + 1) + i;
                b.Quad(a0, a0 + 1, a0 + across + 2, a0 + across + 1);
            }
        }

        return b.Build("Ground");
    }
}
