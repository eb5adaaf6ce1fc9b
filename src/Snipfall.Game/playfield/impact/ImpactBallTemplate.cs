using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>
/// Dresses a scene object as a heavy steel ball whose hard hits blast: a ball in steel with a gold band, a puff where
/// it hits and, on a can, a burst in the can's colours.
/// </summary>
public static class ImpactBallTemplate
{
    private static readonly RuntimeLocal<Material> HeavyLazy = new(() => PlayfieldMaterials.Solid("HeavyBall", new Color(0.3f, 0.31f, 0.36f), 0.95f, 0.6f));

    public static Material HeavyBall => HeavyLazy.Value;

    public static ImpactForce Build(SceneObject o, float radius, float mass, float force, float blastRadius, float minimumImpulse, float minSpecialImpulse)
    {
        BallTemplate.Build(o, radius, mass, skinned: false);
        var visual = o.Transform.Find("Visual")!.SceneObject;
        visual.GetBehaviour<MeshRenderer>()!.SharedMaterial = HeavyBall;
        PieceVisuals.Part(visual, "Band", PlayfieldMeshes.KeyRing, PlayfieldMaterials.Gold, Vector3.Zero, new Vector3(1.02f, 1.02f, 0.4f), Rotations.FromEuler(90f, 0f, 0f));
        PieceVisuals.Part(visual, "Stud", Mesh.Sphere, PlayfieldMaterials.Gold, new Vector3(0f, 0f, -0.5f), new Vector3(0.18f));
        var puff = ActiveLooks.Burst(o, "HitPuff", Vector3.Zero, 0, new Color(1f, 1f, 1f, 0.75f), null, new FloatRange(0f), new FloatRange(0.3f),
            new FloatRange(1.1f), playOnEnable: false);
        puff.SizeOverLifetime = LifetimeCurve.Linear(0.4f, 1.3f);
        var special = ActiveLooks.Burst(o, "HitBurst", Vector3.Zero, 18, new Color(1f, 0.9f, 0.4f), new Color(1f, 0.4f, 0.3f), new FloatRange(2f, 5f),
            new FloatRange(0.4f, 0.8f), new FloatRange(0.06f, 0.12f), gravity: 0.8f, look: SpriteShape.Square, playOnEnable: false);
        return o.AddBehaviour<ImpactForce>(i =>
        {
            i.force = force;
            i.radius = blastRadius;
            i.minimumImpulse = minimumImpulse;
            i.minSpecialImpulse = minSpecialImpulse;
            i.ps = puff;
            i.psSpecial = special;
        });
    }
}
