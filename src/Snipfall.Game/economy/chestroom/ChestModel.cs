using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;
using Snipfall.Engine.UI;

namespace Snipfall.Game;

/// <summary>
/// The treasure chest, made in code: a plank body with gold bands, straps and a lock plate, a round lid on a hinge
/// at the back with its own bands and hasp, and a heap of glowing treasure under the lid. Its parts are
/// <see cref="UiModelPart"/>s below one pivot, in chest units (1 across); the pivot's scale makes it as large as
/// the screen wants it. The shapes are shared by every game, the materials are each game's own.
/// </summary>
public static class ChestModel
{
    /// <summary>Chest units: the body's top, where the lid's hinge line lies.</summary>
    public const float RIM = 0.03f;

    /// <summary>Half the body's depth: the hinge stands this far behind the middle.</summary>
    public const float HALF_DEPTH = 0.31f;

    /// <summary>Chest units from the body's middle down to its feet (the pivot's origin).</summary>
    public const float FEET = 0.43f;

    /// <summary>Chest units from the feet to the middle of the closed chest, for centring it in its picture.</summary>
    public const float MIDDLE = 0.38f;

    private const float Width = 0.92f;

    private static readonly Lazy<Mesh> BodyLazy = new(() => Mesh.CreateRoundedBox(new Vector3(Width, 0.46f, 2f * HALF_DEPTH), 0.04f, 3).MarkReadOnly());
    private static readonly Lazy<Mesh> BodyGoldLazy = new(() => BodyGold().MarkReadOnly());
    private static readonly Lazy<Mesh> InsideLazy = new(() => Inside().MarkReadOnly());
    private static readonly Lazy<Mesh> TreasureLazy = new(() => Treasure().MarkReadOnly());
    private static readonly Lazy<Mesh> LidLazy = new(() => Lid().MarkReadOnly());
    private static readonly Lazy<Mesh> LidGoldLazy = new(() => LidGold().MarkReadOnly());
    private static readonly Lazy<Mesh> LidUnderLazy = new(() => LidUnder().MarkReadOnly());

    private static readonly RuntimeLocal<Materials> MaterialsLocal = new(() => new Materials());

    /// <summary>The two looks: the chest room's oak, and the lucky box's purple lacquer.</summary>
    public enum Finish
    {
        Oak,
        Lacquer,
    }

    /// <summary>The parts of one chest: the hinge turns the lid, the treasure is what glows inside.</summary>
    public readonly record struct Parts(Transform Squash, Transform Tilt, Transform Hinge, UiModelPart Treasure);

    /// <summary>
    /// Builds a chest below <paramref name="pivot"/>: a squash transform (the chest's own bounces), the fixed pose that
    /// shows its top and a side (turned by <paramref name="yaw"/>, then leaned back by <paramref name="tilt"/> degrees),
    /// the body and the hinged lid.
    /// </summary>
    public static Parts Build(Transform pivot, Finish finish, float tilt, float yaw)
    {
        var m = MaterialsLocal.Value;
        var wood = finish == Finish.Oak ? m.Oak : m.Lacquer;
        var squash = new SceneObject("Squash", pivot).Transform;
        var tilted = new SceneObject("Tilt", squash).Transform;
        tilted.LocalRotation = Rotations.FromEuler(tilt, 0f, 0f) * Rotations.FromEuler(0f, yaw, 0f);
        // The body stands on the pivot's origin so that a squash keeps its feet where they are.
        var body = new SceneObject("Body", tilted).Transform;
        body.LocalPosition = new Vector3(0f, FEET, 0f);
        Part(body, "Wood", BodyLazy.Value, wood, new Vector3(0f, -0.2f, 0f));
        Part(body, "Gold", BodyGoldLazy.Value, m.Gold, Vector3.Zero);
        Part(body, "Inside", InsideLazy.Value, m.Inside, Vector3.Zero);
        var treasure = Part(body, "Treasure", TreasureLazy.Value, m.Treasure, Vector3.Zero);
        var hinge = new SceneObject("Hinge", body).Transform;
        hinge.LocalPosition = new Vector3(0f, RIM, HALF_DEPTH);
        Part(hinge, "Lid", LidLazy.Value, wood, Vector3.Zero);
        Part(hinge, "LidGold", LidGoldLazy.Value, m.Gold, Vector3.Zero);
        Part(hinge, "LidUnder", LidUnderLazy.Value, finish == Finish.Oak ? m.OakInside : m.LacquerInside, Vector3.Zero);
        return new Parts(squash, tilted, hinge, treasure);
    }

    private static UiModelPart Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        return o.AddBehaviour<UiModelPart>(p =>
        {
            p.Mesh = mesh;
            p.Material = material;
        });
    }

    // Body space: x across, y up from the middle of the body, z away from the viewer; the rim at y = RIM.
    private static Mesh BodyGold()
    {
        var w = Width + 0.04f;
        var d = 2f * HALF_DEPTH + 0.03f;
        return Combine("ChestBodyGold",
            (Band(new Vector3(w, 0.07f, d)), At(0f, -0.395f, 0f)),
            (Band(new Vector3(w, 0.055f, d)), At(0f, RIM - 0.03f, 0f)),
            (Band(new Vector3(0.09f, 0.44f, d - 0.005f)), At(-0.3f, -0.2f, 0f)),
            (Band(new Vector3(0.09f, 0.44f, d - 0.005f)), At(0.3f, -0.2f, 0f)),
            (Band(new Vector3(0.2f, 0.22f, 0.05f)), At(0f, -0.1f, -HALF_DEPTH - 0.02f)));
    }

    private static Mesh Band(Vector3 size) => Mesh.CreateRoundedBox(size, MathF.Min(0.02f, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.45f), 2);

    /// <summary>The dark hollow under the lid, and the keyhole in the lock plate.</summary>
    private static Mesh Inside()
    {
        var keyhole = Mesh.CreateSphere(0.5f, 12);
        var slot = Mesh.CreateBox(Vector3.One);
        return Combine("ChestInside",
            (Mesh.CreateBox(new Vector3(Width - 0.08f, 0.01f, 2f * HALF_DEPTH - 0.08f)), At(0f, RIM + 0.001f, 0f)),
            (keyhole, Matrix4x4.CreateScale(0.05f, 0.05f, 0.02f) * At(0f, -0.075f, -HALF_DEPTH - 0.045f)),
            (slot, Matrix4x4.CreateScale(0.022f, 0.06f, 0.02f) * At(0f, -0.11f, -HALF_DEPTH - 0.045f)));
    }

    /// <summary>A low heap of treasure filling the body, hidden under the closed lid.</summary>
    private static Mesh Treasure() => Combine("ChestTreasure",
        (Mesh.CreateSphere(0.5f, 24), Matrix4x4.CreateScale(Width - 0.14f, 0.16f, 2f * HALF_DEPTH - 0.14f) * At(0f, RIM, 0f)));

    // Hinge space: the hinge line along x at the origin, the lid reaching forward (towards the viewer, −z) to the
    // front edge at z = −2 × HALF_DEPTH. The lid's round top is half a cylinder about the line through its middle.
    private static Mesh Lid()
    {
        const int Steps = 20;
        var b = new MeshBuilder();
        var r = HALF_DEPTH;
        var half = Width / 2f;
        var centre = new Vector3(0f, 0f, -r);
        // The round top: u across the lid, v over the arc (so the planks run across, over the top).
        for (var i = 0; i <= Steps; i++)
        {
            var a = MathF.PI * i / Steps;
            var n = new Vector3(0f, MathF.Sin(a), -MathF.Cos(a));
            var p = centre + n * r;
            b.Vertex(new Vector3(-half, p.Y, p.Z), n, new Vector2(0f, i / (float)Steps));
            b.Vertex(new Vector3(half, p.Y, p.Z), n, new Vector2(1f, i / (float)Steps));
        }

        for (var i = 0; i < Steps; i++)
        {
            b.Quad(2 * i, 2 * i + 1, 2 * i + 3, 2 * i + 2);
        }

        // The two ends: half discs.
        foreach (var side in new[] { -1f, 1f })
        {
            var n = new Vector3(side, 0f, 0f);
            var mid = b.Vertex(new Vector3(side * half, 0f, -r), n, new Vector2(0.5f, 0f));
            var first = b.Count;
            for (var i = 0; i <= Steps; i++)
            {
                var a = MathF.PI * i / Steps;
                var p = centre + new Vector3(0f, MathF.Sin(a), -MathF.Cos(a)) * r;
                b.Vertex(new Vector3(side * half, p.Y, p.Z), n, new Vector2(0.5f - 0.5f * MathF.Cos(a), MathF.Sin(a)));
            }

            for (var i = 0; i < Steps; i++)
            {
                b.Triangle(mid, first + i, first + i + 1);
            }
        }

        return b.Build("ChestLid");
    }

    /// <summary>Two gold arches over the lid, its front edge and the hasp that hangs over the lock.</summary>
    private static Mesh LidGold()
    {
        var r = HALF_DEPTH;
        return Combine("ChestLidGold",
            (Arch(r, r + 0.025f, 0.09f), At(-0.3f, 0f, -r)),
            (Arch(r, r + 0.025f, 0.09f), At(0.3f, 0f, -r)),
            (Band(new Vector3(Width + 0.04f, 0.05f, 0.045f)), At(0f, 0.02f, -2f * r)),
            (Band(new Vector3(0.13f, 0.12f, 0.035f)), At(0f, -0.01f, -2f * r - 0.06f)));
    }

    /// <summary>Half a ring about x, from the front (−z) over the top to the back, <paramref name="width"/> wide.</summary>
    private static Mesh Arch(float inner, float outer, float width)
    {
        const int Steps = 20;
        var b = new MeshBuilder();
        var hw = width / 2f;
        for (var i = 0; i <= Steps; i++)
        {
            var a = MathF.PI * i / Steps;
            var n = new Vector3(0f, MathF.Sin(a), -MathF.Cos(a));
            b.Vertex(new Vector3(-hw, 0f, 0f) + n * outer, n, new Vector2(0f, i / (float)Steps));
            b.Vertex(new Vector3(hw, 0f, 0f) + n * outer, n, new Vector2(1f, i / (float)Steps));
        }

        for (var i = 0; i < Steps; i++)
        {
            b.Quad(2 * i, 2 * i + 1, 2 * i + 3, 2 * i + 2);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var first = b.Count;
            var sn = new Vector3(side, 0f, 0f);
            for (var i = 0; i <= Steps; i++)
            {
                var a = MathF.PI * i / Steps;
                var dir = new Vector3(0f, MathF.Sin(a), -MathF.Cos(a));
                b.Vertex(new Vector3(side * hw, 0f, 0f) + dir * inner, sn, Vector2.Zero);
                b.Vertex(new Vector3(side * hw, 0f, 0f) + dir * outer, sn, Vector2.One);
            }

            for (var i = 0; i < Steps; i++)
            {
                b.Quad(first + 2 * i, first + 2 * i + 1, first + 2 * i + 3, first + 2 * i + 2);
            }
        }

        return b.Build("ChestArch");
    }

    /// <summary>The lid's flat underside, dark like the hollow: what shows when it stands open.</summary>
    private static Mesh LidUnder()
    {
        var b = new MeshBuilder();
        var half = Width / 2f;
        var n = -Vector3.UnitY;
        var i0 = b.Vertex(new Vector3(-half, -0.001f, 0f), n, Vector2.Zero);
        var i1 = b.Vertex(new Vector3(half, -0.001f, 0f), n, Vector2.UnitX);
        var i2 = b.Vertex(new Vector3(half, -0.001f, -2f * HALF_DEPTH), n, Vector2.One);
        var i3 = b.Vertex(new Vector3(-half, -0.001f, -2f * HALF_DEPTH), n, Vector2.UnitY);
        b.Quad(i0, i1, i2, i3);
        return b.Build("ChestLidUnder");
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>One mesh of several, each placed by its matrix.</summary>
    private static Mesh Combine(string name, params (Mesh Mesh, Matrix4x4 At)[] parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, at) in parts)
        {
            var first = b.Count;
            var v = mesh.Vertices;
            var n = mesh.Normals;
            var uv = mesh.Uvs;
            Matrix4x4.Invert(at, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (var i = 0; i < v.Length; i++)
            {
                b.Vertex(Vector3.Transform(v[i], at), Vector3.TransformNormal(n[i], normalMatrix), uv.Length > i ? uv[i] : Vector2.Zero);
            }

            var t = mesh.Triangles;
            for (var i = 0; i < t.Length; i += 3)
            {
                b.Triangle(first + t[i], first + t[i + 1], first + t[i + 2]);
            }
        }

        return b.Build(name);
    }

    /// <summary>A game's own copies: nothing changes them, but a material belongs to the game that draws it.</summary>
    private sealed class Materials
    {
        public readonly Material Oak = Wood("ChestOak", Color.FromBytes(178, 92, 44));
        public readonly Material Lacquer = Wood("ChestLacquer", Color.FromBytes(132, 86, 222));
        public readonly Material OakInside = Wood("ChestOakInside", Color.FromBytes(112, 60, 34));
        public readonly Material LacquerInside = Wood("ChestLacquerInside", Color.FromBytes(84, 52, 150));
        public readonly Material Gold = Shiny();
        public readonly Material Inside = new(Color.FromBytes(58, 26, 18), Shading.Unlit, "ChestInside");
        public readonly Material Treasure = Glowing();

        private static Material Wood(string name, Color color)
        {
            var m = new Material(color, Shading.Lit, name) { MainTexture = ChestArt.WoodTexture };
            m.SetFloat("_Glossiness", 0.25f);
            m.SetFloat("_RimStrength", 0.35f);
            return m;
        }

        private static Material Shiny()
        {
            var m = new Material(Color.FromBytes(246, 176, 40), Shading.Lit, "ChestGold");
            m.SetFloat("_Glossiness", 0.95f);
            m.SetFloat("_RimStrength", 0.6f);
            m.SetFloat("_Reflection", 0.45f);
            m.SetFloat("_Emission", 0.05f);
            return m;
        }

        /// <summary>Coins that catch the light and glow a little of their own, so that an open chest shines.</summary>
        private static Material Glowing()
        {
            var m = new Material(Color.White, Shading.Lit, "ChestTreasure") { MainTexture = ChestArt.CoinsTexture };
            m.SetFloat("_Glossiness", 0.9f);
            m.SetFloat("_RimStrength", 0.4f);
            m.SetFloat("_Emission", 0.45f);
            return m;
        }
    }
}
