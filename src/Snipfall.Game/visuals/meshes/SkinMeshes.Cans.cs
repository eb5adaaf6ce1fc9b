using System.Numerics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Game;

/// <summary>The can shapes: each whole, with two dents (a hard knock) and two crushes (squashed flat).</summary>
public static partial class SkinMeshes
{
    /// <summary>A soda can: a domed foot, a straight side, a neck narrowing to a rimmed lid. v as <see cref="UvLayout.Can"/>.</summary>
    public static readonly LatheProfile SodaProfile = new(
        (0f, -0.47f, 0f), (0.3f, -0.47f, 0.08f), (0.38f, -0.5f, 0.14f), (0.45f, -0.48f, 0.2f), (0.5f, -0.41f, 0.25f), (0.5f, -0.39f, 0.262f),
        (0.5f, -0.37f, 0.278f), (0.5f, 0.32f, 0.722f),
        (0.5f, 0.34f, 0.738f), (0.46f, 0.41f, 0.78f), (0.41f, 0.46f, 0.83f), (0.415f, 0.5f, 0.87f), (0.38f, 0.503f, 0.9f), (0.35f, 0.475f, 0.93f), (0f, 0.475f, 1f));

    /// <summary>A food tin: flat ends with a rolled rim and ribs either side of the label. v as <see cref="UvLayout.Can"/>.</summary>
    public static readonly LatheProfile TinProfile = new(
        (0f, -0.48f, 0f), (0.44f, -0.48f, 0.15f), (0.49f, -0.5f, 0.2f), (0.5f, -0.47f, 0.23f), (0.485f, -0.44f, 0.262f),
        (0.485f, -0.43f, 0.27f), (0.49f, -0.4f, 0.278f), (0.49f, 0.4f, 0.722f), (0.485f, 0.43f, 0.73f),
        (0.485f, 0.44f, 0.738f), (0.5f, 0.47f, 0.77f), (0.49f, 0.5f, 0.8f), (0.44f, 0.48f, 0.85f), (0f, 0.48f, 1f));

    private static void AddCans()
    {
        // The plain can keeps the playfield's own dents and crushes, so an unskinned can and a skinned one match.
        Meshes.Add("can", (new Lazy<Mesh>(() => PlayfieldMeshes.Can), UvLayout.Can));
        Meshes.Add("can.dentA", (new Lazy<Mesh>(() => PlayfieldMeshes.DentedCans[0]), UvLayout.Can));
        Meshes.Add("can.dentB", (new Lazy<Mesh>(() => PlayfieldMeshes.DentedCans[1]), UvLayout.Can));
        Meshes.Add("can.crushA", (new Lazy<Mesh>(() => PlayfieldMeshes.CrushedCans[0]), UvLayout.Can));
        Meshes.Add("can.crushB", (new Lazy<Mesh>(() => PlayfieldMeshes.CrushedCans[1]), UvLayout.Can));
        AddCan("soda", () => SodaProfile.Build("Soda", 48, crease: 40f));
        AddCan("tin", () => TinProfile.Build("Tin", 48, (u, v) =>
            v > 0.262f && v < 0.3f || v > 0.7f && v < 0.738f ? -0.012f * (0.5f + 0.5f * MathF.Cos(v * 400f)) : 0f, crease: 40f));
    }

    /// <summary>The shape under its name, its dents as "name.dentA" and "name.dentB", its crushes as "name.crushA" and "name.crushB".</summary>
    private static void AddCan(string name, Func<Mesh> make)
    {
        var whole = new Lazy<Mesh>(make);
        Meshes.Add(name, (whole, UvLayout.Can));
        Meshes.Add(name + ".dentA", (new Lazy<Mesh>(() => PlayfieldMeshes.Dent(whole.Value, new Vector3(-0.18f, 0.12f, -0.5f), 0.16f, name + "DentA")), UvLayout.Can));
        Meshes.Add(name + ".dentB", (new Lazy<Mesh>(() => PlayfieldMeshes.Dent(whole.Value, new Vector3(0.2f, -0.15f, -0.48f), 0.14f, name + "DentB")), UvLayout.Can));
        Meshes.Add(name + ".crushA", (new Lazy<Mesh>(() => PlayfieldMeshes.Crush(whole.Value, 0.42f, 0.08f, new Vector3(-0.12f, 0.05f, -0.5f), name + "CrushA")), UvLayout.Can));
        Meshes.Add(name + ".crushB", (new Lazy<Mesh>(() => PlayfieldMeshes.Crush(whole.Value, 0.5f, -0.1f, new Vector3(0.15f, 0.1f, -0.5f), name + "CrushB")), UvLayout.Can));
    }
}
