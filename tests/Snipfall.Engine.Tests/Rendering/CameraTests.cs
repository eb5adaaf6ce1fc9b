/*
 * Checks that the camera's conversions between world, viewport and screen space agree with one
 * another, with hand-worked numbers and with its matrices. MakeCamera builds a posed camera on the
 * runtime held by the test class, and the tests then push points or pixels through one conversion
 * and back through its inverse. Ray tests cover the hit on a plane of constant z, including the
 * cases with no hit. The last test turns to the render registry, which orders cameras and drops
 * inactive ones.
 */
using System.Numerics;
using Snipfall.Engine;
using Snipfall.Engine.Rendering;

namespace Snipfall.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// From here the plane z = 0 lies 14 units straight ahead, which is where the 14 in the
    /// expected values below comes from.
    /// </summary>
    private static readonly Vector3 StartPosition = new(0f, 4.5f, -14f);
    /// <summary>
    /// SceneObject takes no runtime argument, so this one must exist before a camera is made. xUnit
    /// builds a new class instance per test case, which keeps registered cameras from leaking
    /// between cases.
    /// </summary>
    private readonly Runtime _rt = new();

    public void Dispose() => _rt.Dispose();

    private static Camera MakeCamera(Vector3 position, Vector3 euler, Vector2 size, bool ortho = false)
    {
        var o = new SceneObject("Camera");
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        return o.AddBehaviour<Camera>(c =>
        {
            c.ViewSize = size;
            c.Orthographic = ortho;
            c.OrthographicSize = 6f;
        });
    }

    /// <summary>
    /// The poses mix position, rotation about several axes, aspect ratio and projection kind, so a
    /// swapped axis or a wrong rotation order cannot cancel out as it might with an unrotated
    /// camera.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector2, bool> Poses => new()
    {
        { "start camera, portrait", StartPosition, Vector3.Zero, new Vector2(1125, 2436), false },
        { "turned and tilted, landscape", new Vector3(3f, -2f, -9f), new Vector3(12f, -35f, 20f), new Vector2(1920, 1080), false },
        { "orthographic, turned about z", new Vector3(-1f, 2f, -5f), new Vector3(0f, 0f, 30f), new Vector2(600, 1300), true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_lands_on_the_same_point(string pose, Vector3 position, Vector3 euler, Vector2 size, bool ortho)
    {
        var cam = MakeCamera(position, euler, size, ortho);
        var forward = cam.Transform.Forward;
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        foreach (var depth in new[] { 0.5f, 3f, 14f, 80f })
        {
            foreach (var (sx, sy) in new[] { (0f, 0f), (0.3f, -0.2f), (-0.4f, 0.35f) })
            {
                // Sideways offsets grow with depth, so under perspective a given (sx, sy) stays at
                // the same place on the screen at each depth.
                var world = position + forward * depth + right * sx * depth + up * sy * depth;
                var screen = cam.WorldToScreenPoint(world);
                // Z is the distance along the forward axis, not the straight-line distance: at
                // depth 3 with offsets (0.3, -0.2) the point is about 3.19 away, yet Z must be 3.
                Assert.Equal(depth, screen.Z, 3);
                var back = cam.ScreenToWorldPoint(screen);
                // The tolerance grows with depth because float error does: 0.001 up to depth 1,
                // 0.08 at depth 80.
                Assert.True(Vector3.Distance(world, back) < 1e-3f * MathF.Max(1f, depth), $"{pose}, depth {depth}: {world} came back as {back}");

                var viewport = cam.WorldToViewportPoint(world);
                Assert.True(Vector3.Distance(world, cam.ViewportToWorldPoint(viewport)) < 1e-3f * MathF.Max(1f, depth), pose);
            }
        }
    }

    [Fact]
    public void Start_camera_puts_known_points_where_a_40_degree_view_must()
    {
        var cam = MakeCamera(StartPosition, Vector3.Zero, new Vector2(1125, 2436));
        var halfHeightAtPlane = 14f * MathF.Tan(20f * MathF.PI / 180f); // 5.0955

        var origin = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(562.5f, origin.X, 2);
        Assert.Equal((1f - 4.5f / halfHeightAtPlane) / 2f * 2436f, origin.Y, 1); // ≈ 142.4 px above the bottom
        Assert.Equal(14f, origin.Z, 4);

        // The top edge of the view and x to the right of the screen.
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0f, 4.5f + halfHeightAtPlane, 0f)).Y, 4);
        var right = cam.WorldToViewportPoint(new Vector3(1f, 4.5f, 0f));
        Assert.True(right.X > 0.5f, $"+x should be to the right, got viewport x {right.X}");
        // Half the view's width at the plane is 5.0955 * 1125 / 2436 ≈ 2.353, so one unit to the
        // right moves the viewport x by 1 / 2.353 / 2 ≈ 0.212, to about 0.712.
        Assert.Equal(0.5f + 1f / (halfHeightAtPlane * 1125f / 2436f) / 2f, right.X, 4);
        Assert.Equal(0.5f, right.Y, 4);
    }

    [Fact]
    public void Ray_through_the_screen_centre_hits_the_playfield_straight_ahead()
    {
        var cam = MakeCamera(StartPosition, Vector3.Zero, new Vector2(1125, 2436));
        // Half of 1125 by 2436, so the ray must keep the camera's height of 4.5 all the way to the
        // plane.
        var ray = cam.ScreenPointToRay(new Vector2(562.5f, 1218f));
        Assert.True(ray.TryIntersectPlaneZ(0f, out var hit));
        Assert.True(Vector3.Distance(new Vector3(0f, 4.5f, 0f), hit) < 1e-4f, $"hit {hit}");
        Assert.Equal(1f, ray.Direction.Length(), 5);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1125f, 2436f)]
    [InlineData(200f, 1900f)]
    [InlineData(1000f, 300f)]
    public void A_pixel_ray_meets_the_playfield_at_the_point_that_projects_back_to_the_pixel(float x, float y)
    {
        // The 5 degree tilt makes the depth of the plane differ from pixel to pixel, so a
        // conversion that assumed a constant depth of 14 would fail here.
        var cam = MakeCamera(StartPosition, new Vector3(5f, 0f, 0f), new Vector2(1125, 2436));
        Assert.True(cam.ScreenToPlanePoint(new Vector2(x, y), 0f, out var p));
        Assert.Equal(0f, p.Z, 5);
        var back = cam.WorldToScreenPoint(p);
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
    }

    [Fact]
    public void Ray_parallel_to_a_plane_or_pointing_away_finds_no_hit()
    {
        // The direction has no z part, so z stays at -3 and the plane is not reached.
        var along = new Ray(new Vector3(0f, 1f, -3f), Vector3.UnitX);
        Assert.False(along.TryIntersectPlaneZ(0f, out _));
        // This line meets z = 0 only at a distance of -3, behind the ray's start, and that must
        // not count as a hit.
        var away = new Ray(new Vector3(0f, 1f, -3f), -Vector3.UnitZ);
        Assert.False(away.TryIntersectPlaneZ(0f, out _));
    }

    [Fact]
    public void Projection_matrix_agrees_with_the_viewport_conversion()
    {
        var cam = MakeCamera(new Vector3(1f, 2f, -7f), new Vector3(10f, 15f, 0f), new Vector2(900, 1600));
        var world = new Vector3(0.7f, 1.2f, 2f);
        // System.Numerics multiplies row vectors from the left, so the view matrix is applied
        // first and the projection second. Dividing by W gives -1 to 1, which the asserts map to
        // the viewport's 0 to 1; W itself must equal the depth.
        var clip = Vector4.Transform(new Vector4(Vector3.Transform(world, cam.WorldToCameraMatrix), 1f), cam.ProjectionMatrix);
        var viewport = cam.WorldToViewportPoint(world);
        Assert.Equal(viewport.X, (clip.X / clip.W + 1f) / 2f, 4);
        Assert.Equal(viewport.Y, (clip.Y / clip.W + 1f) / 2f, 4);
        Assert.Equal(viewport.Z, clip.W, 4);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_leave_the_registry_when_disabled()
    {
        // The camera that draws last is made first, so creation order alone would give the wrong
        // result.
        var ui = MakeCamera(Vector3.Zero, Vector3.Zero, new Vector2(100, 100));
        ui.Depth = 5f;
        var game = MakeCamera(Vector3.Zero, Vector3.Zero, new Vector2(100, 100));
        game.Depth = -1f;
        var reg = RenderRegistry.For(_rt);
        var order = new List<Camera>();
        reg.GetCamerasInDrawOrder(order);
        Assert.Equal(new[] { game, ui }, order);
        Assert.Same(game, reg.MainCamera);

        ui.SceneObject.SetActive(false);
        // The same list is passed again, so the call must replace its contents; appending would
        // leave three entries.
        reg.GetCamerasInDrawOrder(order);
        Assert.Equal(new[] { game }, order);
    }
}
