/*
 * Checks the geometry of the built-in meshes and the rules for changing mesh and texture data. The
 * primitives are tested for outward winding, unit normals and size. Further tests show that
 * read-only data refuses writes while clones accept them, that moving vertices and replacing the
 * shape affect different version counters, and that invalid indices are rejected. No runtime is
 * needed, since meshes here exist apart from any scene object.
 */
using System.Numerics;
using Snipfall.Engine.Rendering;

namespace Snipfall.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// The cases are passed as names and turned into meshes by Build, so a name added here also
    /// needs an arm there, or its case fails with an ArgumentException.
    /// </summary>
    public static TheoryData<string> Primitives => new() { "sphere", "cylinder", "beveled cylinder", "ringed cylinder", "box", "rounded box", "flat rounded box" };

    private static Mesh Build(string name) => name switch
    {
        "sphere" => Mesh.Sphere,
        "cylinder" => Mesh.Cylinder,
        "beveled cylinder" => Mesh.CreateCylinder(0.4f, 1.2f, 32, 0.08f),
        "ringed cylinder" => Mesh.CreateCylinder(0.5f, 2f, 24, 0f, 6),
        "box" => Mesh.Box,
        "rounded box" => Mesh.RoundedBox,
        "flat rounded box" => Mesh.CreateRoundedBox(new Vector3(4f, 0.5f, 1f), 0.2f, 5),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_triangle_of_a_closed_primitive_faces_outwards(string name)
    {
        var m = Build(name);
        var v = m.Vertices;
        var n = m.Normals;
        var t = m.Triangles;
        Assert.True(m.TriangleCount > 0);
        // These shapes are convex, so an outward face points away from the middle of the bounds.
        // The check would not hold for a concave mesh.
        var centre = (m.BoundsMin + m.BoundsMax) / 2f;
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // Clockwise from the front: the outward normal is (c − a) × (b − a).
            var face = Vector3.Cross(c - a, b - a);
            var outward = (a + b + c) / 3f - centre;
            // Swapping two indices of a triangle flips the sign of its cross product and so fails
            // here. A triangle of zero area gives 0 and fails as well.
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{name}: triangle {i / 3} faces inwards");
            // The sum of the three normals is enough, as only the sign of the product matters.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{name}: triangle {i / 3} disagrees with its normals");
        }

        foreach (var normal in n)
        {
            Assert.Equal(1f, normal.Length(), 3);
        }
    }

    [Fact]
    public void Primitives_have_their_documented_size()
    {
        // Vector comparison is exact here, so the sphere must have vertices lying precisely at the
        // ends of all three axes.
        Assert.Equal(new Vector3(-0.5f), Mesh.Sphere.BoundsMin);
        Assert.Equal(new Vector3(0.5f), Mesh.Sphere.BoundsMax);
        Assert.Equal(0.5f, Mesh.Cylinder.BoundsMax.Y, 5);
        Assert.Equal(0.5f, Mesh.Cylinder.BoundsMax.X, 5);
        var flat = Mesh.CreateRoundedBox(new Vector3(4f, 0.5f, 1f), 0.2f, 5);
        // The size passed in is the full extent and includes the rounding, so 4 by 0.5 by 1
        // reaches 2, 0.25 and 0.5 from the centre.
        Assert.Equal(new Vector3(2f, 0.25f, 0.5f), flat.BoundsMax);
        // The quad faces the camera, which looks along +z.
        Assert.All(Mesh.Quad.Normals.ToArray(), nn => Assert.Equal(-Vector3.UnitZ, nn));
    }

    [Fact]
    public void Shared_primitives_are_read_only_and_clones_are_not()
    {
        Assert.Throws<InvalidOperationException>(() => Mesh.Sphere.RecalculateNormals());
        var copy = Mesh.Sphere.Clone("dented");
        // Edits are made on an array copy and take effect once SetVertices hands them back.
        var verts = copy.Vertices.ToArray();
        verts[0] *= 0.5f;
        copy.SetVertices(verts);
        Assert.NotEqual(Mesh.Sphere.Vertices[0], copy.Vertices[0]);
    }

    [Fact]
    public void Moving_vertices_in_place_keeps_the_topology_and_a_new_shape_does_not()
    {
        var m = Mesh.Quad.Clone();
        var topology = m.TopologyVersion;
        var version = m.Version;
        var verts = m.Vertices.ToArray();
        var normals = m.Normals.ToArray();
        verts[0] += new Vector3(0f, 0f, 2f);
        normals[0] = Vector3.UnitX;
        // Same vertex count and triangles, so only Version may change. The bounds must follow as
        // well: vertex 0 was pushed 2 units along z and becomes the new maximum.
        m.SetVertices(verts, normals);

        Assert.Equal(topology, m.TopologyVersion);
        Assert.NotEqual(version, m.Version);
        Assert.Equal(Vector3.UnitX, m.Normals[0]);
        Assert.Equal(verts[0].Z, m.BoundsMax.Z);
        // The slice is one normal shorter than the vertex array, and the lengths must match.
        Assert.Throws<ArgumentException>(() => m.SetVertices(verts, normals.AsSpan(1)));

        // The triangles are the same as before, yet the topology version must change: it marks
        // that SetData was called, not that the indices differ.
        m.SetData(verts, normals, null, m.Triangles.ToArray());
        Assert.NotEqual(topology, m.TopologyVersion);
    }

    [Fact]
    public void A_mesh_or_texture_marked_read_only_refuses_every_change()
    {
        var mesh = Mesh.CreateCylinder(0.5f, 1f, 12).MarkReadOnly();
        Assert.True(mesh.IsReadOnly);
        // Writing back the mesh's own vertices is refused too, so the check does not depend on
        // whether anything would change.
        Assert.Throws<InvalidOperationException>(() => mesh.SetVertices(mesh.Vertices));
        Assert.False(mesh.Clone().IsReadOnly);

        var texture = Texture2D.Generate(4, 4, (u, v) => Color.White).MarkReadOnly();
        Assert.Throws<InvalidOperationException>(() => texture.SetPixel(0, 0, Color.Red));
        Assert.Throws<InvalidOperationException>(() => texture.Fill(Color.Red));
        Assert.Throws<InvalidOperationException>(() => texture.Apply());
        Assert.Throws<InvalidOperationException>(() => texture.Wrap = TextureWrap.Repeat);
        Assert.Equal(Color.White, texture.GetPixel(0, 0));
    }

    [Fact]
    public void Recalculated_normals_keep_hard_edges_hard_and_smooth_seams_smooth()
    {
        var box = Mesh.Box.Clone();
        box.RecalculateNormals();
        foreach (var n in box.Normals)
        {
            // Each corner keeps its face's axis: exactly one component is ±1.
            Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z), 4);
        }

        var sphere = Mesh.Sphere.Clone();
        sphere.RecalculateNormals();
        var v = sphere.Vertices;
        var normals = sphere.Normals;
        for (var i = 0; i < v.Length; i++)
        {
            // The lathe splits the sphere at a seam; its normals must still point away from the centre.
            Assert.True(Vector3.Dot(normals[i], Vector3.Normalize(v[i])) > 0.99f, $"vertex {i} at {v[i]} has normal {normals[i]}");
        }
    }

    [Fact]
    public void Bad_mesh_data_is_refused_with_the_reason()
    {
        var m = new Mesh("broken");
        // Three vertices allow indices 0 to 2, so 3 is out of range, and the message must name it.
        // The second call fails because two indices do not make a whole triangle.
        var e = Assert.Throws<ArgumentException>(() => m.SetData(new Vector3[3], null, null, new[] { 0, 1, 3 }));
        Assert.Contains("index 3", e.Message);
        Assert.Throws<ArgumentException>(() => m.SetData(new Vector3[3], null, null, new[] { 0, 1 }));
    }
}
