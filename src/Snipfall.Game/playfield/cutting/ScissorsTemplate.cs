/*
 * Assembles the scissors from scene objects: a root with the Animator and ScissorsVisual, a scaled
 * model under it, and one pivot for each blade. Blade, arm and ring hang under their pivot, so
 * ScissorsVisual opens and closes a whole half by turning one transform. The returned root is what
 * GameInput moves, turns and shows.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Animation;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>The scissors that follow the finger while it cuts: two blades on a screw, hidden until a cut starts.</summary>
public static class ScissorsTemplate
{
    public static Transform Build(Transform parent)
    {
        var scissors = new SceneObject("Scissors", parent);
        var animator = scissors.AddBehaviour<Animator>();
        var model = new SceneObject("Model", scissors.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0f, PlayfieldScene.OVERLAY_Z);
        model.Transform.LocalScale = new Vector3(0.95f);
        var bladeA = Blade(model, "BladeA", 1f);
        var bladeB = Blade(model, "BladeB", -1f);
        PieceVisuals.Part(model, "Screw", Mesh.Sphere, PlayfieldMaterials.DarkMetal, new Vector3(0f, 0f, -0.03f), new Vector3(0.07f));
        // The visual's Awake subscribes on its animator, so these references must be set before it
        // runs.
        scissors.AddBehaviour<ScissorsVisual>(v =>
        {
            v.bladeA = bladeA;
            v.bladeB = bladeB;
            v.animator = animator;
        });
        scissors.SetActive(false);
        return scissors.Transform;
    }

    private static Transform Blade(SceneObject model, string name, float side)
    {
        var pivot = new SceneObject(name, model.Transform);
        // Half a turn about X keeps the blade pointing along X and swaps its Y and Z sides, so one
        // mesh serves both halves.
        var flip = side > 0f ? Quaternion.Identity : Rotations.FromEuler(180f, 0f, 0f);
        PieceVisuals.Part(pivot, "Blade", PlayfieldMeshes.Blade, PlayfieldMaterials.Steel, new Vector3(0f, 0f, side * 0.014f), Vector3.One, flip);
        // Handle parts mirror in Y: side 1 puts the arm at y -0.02 turned 12 degrees, side -1 at
        // 0.02 turned -12.
        PieceVisuals.Part(pivot, "Arm", PlayfieldMeshes.RoundedBox(new Vector3(0.2f, 0.05f, 0.03f), 0.02f), PlayfieldMaterials.ScissorsHandle, new Vector3(-0.1f, side * -0.02f, side * 0.014f), Vector3.One, Rotations.FromZ(side * 12f));
        PieceVisuals.Part(pivot, "Ring", PlayfieldMeshes.HandleRing, PlayfieldMaterials.ScissorsHandle, new Vector3(-0.27f, side * -0.07f, side * 0.014f), new Vector3(0.16f, 0.13f, 0.16f));
        return pivot.Transform;
    }
}
