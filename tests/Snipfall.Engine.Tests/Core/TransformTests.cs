/*
 * Tests the transform hierarchy: looking up children by path, and what reparenting does to world
 * pose, root membership and active state. SetParent is called here without its second argument,
 * which keeps the world pose. Objects join the scene of the current runtime, so the fixture's
 * runtime has to exist before any are created.
 */
using System.Numerics;
using Snipfall.Engine;

namespace Snipfall.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly Runtime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// A path starts at the direct children and must match at every level. With the chain root, a,
    /// b, c, "b" fails because it is a grandchild, and "a/c" because c sits under b. An empty name,
    /// as after the slash in "a/", finds nothing.
    /// </summary>
    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b", "b")]
    [InlineData("a/b/c", "c")]
    [InlineData("b", null)]
    [InlineData("a/c", null)]
    [InlineData("a/", null)]
    [InlineData("", null)]
    public void Find_follows_a_path_of_child_names(string path, string? expected)
    {
        var root = new SceneObject("root");
        var a = new SceneObject("a", root.Transform);
        var b = new SceneObject("b", a.Transform);
        _ = new SceneObject("c", b.Transform);

        Assert.Equal(expected, root.Transform.Find(path)?.SceneObject.Name);
    }

    [Fact]
    public void Reparenting_under_a_turned_scaled_parent_keeps_the_world_rotation_and_scale()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(3f, -2f, 0f);
        parent.Transform.Rotation = Rotations.FromZ(90f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(1f, 1f, 0f);
        child.Transform.Rotation = Rotations.FromZ(30f);

        // To stay at 30 degrees and scale 1, the child needs a local rotation of 30 - 90 = -60
        // degrees and a local x and y scale of one half.
        child.Transform.SetParent(parent.Transform);

        Assert.True(Vector3.Distance(new Vector3(1f, 1f, 0f), child.Transform.Position) < 1e-4f);
        Assert.Equal(30f, Rotations.ZDegrees(child.Transform.Rotation), 3);
        Assert.True(Vector3.Distance(Vector3.One, child.Transform.LossyScale) < 1e-4f);
        // An object with a parent is no longer a root of the scene.
        Assert.DoesNotContain(child, _rt.ActiveScene.RootObjects);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_moving_out_enables()
    {
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var obj = new SceneObject("obj");
        var probe = obj.AddBehaviour<EnableProbe>();

        obj.Transform.SetParent(hidden.Transform);
        Assert.False(obj.ActiveInHierarchy);
        Assert.False(probe.IsActiveAndEnabled);

        obj.Transform.SetParent(null);
        Assert.True(obj.ActiveInHierarchy);
        // The first "enable" comes from adding the probe to an active object, the other two
        // entries from the two moves.
        Assert.Equal(["enable", "disable", "enable"], probe.Log);
    }

    private sealed class EnableProbe : Behaviour
    {
        public List<string> Log { get; } = new();

        protected override void OnEnable() => Log.Add("enable");

        protected override void OnDisable() => Log.Add("disable");
    }
}
