/*
 * Tests the world's overlap and circle-cast queries: which colliders they return, in what order,
 * and with which distances, points and normals. Tests place boxes or a rope, query with a small
 * circle and inspect the list that the query filled. The shared _hits list is reused between
 * calls, so the tests rely on a query replacing its old contents. Most calls go straight to the
 * world; the default layer mask is tested through the static PhysicsQueries, which needs a current
 * runtime.
 */
using System.Numerics;
using Snipfall.Engine.Physics;

namespace Snipfall.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    private const float CutRadius = 0.1f;
    /// <summary>
    /// Layer masks hold one bit per layer, so this selects the rope links and nothing else.
    /// </summary>
    private const int LinkMask = 1 << PhysicsScene.LinkLayer;
    private readonly PhysicsScene _s = new();
    private readonly List<PhysicsHit> _hits = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void A_tap_over_a_link_finds_it_and_a_tap_beside_it_finds_nothing()
    {
        var chain = _s.Chain(new Vector2(0f, 4f), links: 5);
        _s.Steps(1);
        var link = chain.Links[2];

        // A cast with no direction and no length is a tap: it reports what the circle touches
        // where it stands.
        _s.World.CircleCastAll(link.Position, CutRadius, Vector2.Zero, 0f, _hits, LinkMask);
        var hit = Assert.Single(_hits);
        Assert.Same(link.Colliders[0], hit.Collider);
        Assert.Equal(0f, hit.Distance);

        // A link reaches 0.03 to the side and the circle's edge stops at 0.1, which leaves a gap
        // of 0.07.
        _s.World.CircleCastAll(link.Position + new Vector2(0.2f, 0f), CutRadius, Vector2.Zero, 0f, _hits, LinkMask);
        Assert.Empty(_hits);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_swipe_across_two_links_of_one_rope_reports_them_in_order_along_the_swipe(float side)
    {
        // A shallow swipe through the joint between links 3 and 4 of a hanging rope. Coming down from the
        // left it meets the upper link first; coming up from the right, the lower one.
        var chain = _s.Chain(new Vector2(0f, 4f), links: 8);
        _s.Steps(1);
        // Link 3 is centred at 3.3 and link 4 at 3.1, so they meet at 3.2.
        var junction = new Vector2(0f, 4f - 4 * PhysicsScene.Pitch);
        var direction = Vector2.Normalize(new Vector2(1f, -0.4f)) * side;
        // The cast starts one unit before the junction and ends one unit past it, for either sign
        // of side.
        _s.World.CircleCastAll(junction - direction, CutRadius, direction, 2f, _hits, LinkMask);

        var upper = chain.Links[3].Colliders[0];
        var lower = chain.Links[4].Colliders[0];
        Assert.Equal(side > 0 ? new[] { upper, lower } : new[] { lower, upper }, _hits.Select(h => h.Collider));
        Assert.True(_hits[0].Distance < _hits[1].Distance);
    }

    [Fact]
    public void What_the_circle_overlaps_at_its_start_comes_first_at_distance_zero()
    {
        // The farther box is created first, so returning hits in creation order would fail here.
        var near = Box(new Vector2(0.3f, 0f), new Vector2(0.2f, 2f), "near");
        var under = Box(new Vector2(-0.05f, 0f), new Vector2(0.2f, 0.2f), "under");
        _s.World.CircleCastAll(Vector2.Zero, CutRadius, Vector2.UnitX, 2f, _hits);

        Assert.Equal(2, _hits.Count);
        Assert.Same(under, _hits[0].Collider);
        Assert.Equal(0f, _hits[0].Distance);
        Assert.Same(near, _hits[1].Collider);
        // The circle's rim meets the near face at x = 0.2: its centre has moved 0.2 − 0.1.
        Assert.Equal(0.1f, _hits[1].Distance, 4);
        // The fraction is the distance over the length of the cast: 0.1 / 2.
        Assert.Equal(0.05f, _hits[1].Fraction, 4);
        Assert.Equal(0.2f, _hits[1].Point.X, 4);
        Assert.Equal(-1f, _hits[1].Normal.X, 4);
    }

    /// <summary>
    /// Null stands for calling without a mask. The expected names are in alphabetical order because
    /// the test sorts the results before comparing.
    /// </summary>
    public static TheoryData<int?, string[]> Masks => new()
    {
        { null, ["default", "link"] },
        { LinkMask, ["link"] },
        { PhysicsLayers.AllLayers, ["default", "ignored", "link"] },
        { 1 << PhysicsLayers.IgnoreRaycast, ["ignored"] },
        { 0, [] },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void Queries_see_only_the_layers_in_their_mask_and_skip_layer_2_by_default(int? mask, string[] expected)
    {
        // All three boxes cover the origin and lie across the cast, so only their layers can
        // decide which are found.
        Box(Vector2.Zero, new Vector2(0.5f, 0.5f), "default", layer: 0);
        Box(new Vector2(0.1f, 0f), new Vector2(0.5f, 0.5f), "ignored", layer: PhysicsLayers.IgnoreRaycast);
        Box(new Vector2(-0.1f, 0f), new Vector2(0.5f, 0.5f), "link", layer: PhysicsScene.LinkLayer);
        var overlaps = new List<Collider>();

        if (mask is { } m)
        {
            _s.World.OverlapCircle(Vector2.Zero, 0.1f, overlaps, m);
            _s.World.CircleCastAll(new Vector2(-2f, 0f), 0.1f, Vector2.UnitX, 4f, _hits, m);
        }
        else
        {
            // The static queries take no world argument, so this scene's runtime has to be made
            // current first.
            _s.Runtime.MakeCurrent();
            PhysicsQueries.OverlapCircle(Vector2.Zero, 0.1f, overlaps);
            PhysicsQueries.CircleCastAll(new Vector2(-2f, 0f), 0.1f, Vector2.UnitX, 4f, _hits);
        }

        Assert.Equal(expected, overlaps.Select(c => c.Name).Order());
        Assert.Equal(expected, _hits.Select(h => h.Collider.Name).Order());
    }

    [Fact]
    public void Overlap_is_exact_and_lists_colliders_in_creation_order()
    {
        // Box b is made first although it sorts after a and lies to its right, so neither name nor
        // position can produce the expected order.
        var b = Box(new Vector2(1f, 0f), new Vector2(1f, 1f), "b");
        var a = Box(new Vector2(-1f, 0f), new Vector2(1f, 1f), "a");
        var circle = new SceneObject("circle");
        circle.Transform.Position = new Vector3(0.5f, 0.95f, 0f);
        circle.AddBehaviour<CircleCollider>(c => c.Radius = 0.3f);
        var overlaps = new List<Collider>();

        // Reaches both boxes' inner faces (x = ±0.5); the circle's broad-phase box but not the circle.
        _s.World.OverlapCircle(Vector2.Zero, 0.56f, overlaps);
        Assert.Equal(new Collider[] { b, a }, overlaps);

        // Inside a's bounding box, beyond its corner: not touching.
        _s.World.OverlapCircle(new Vector2(-0.3f, 0.7f), 0.25f, overlaps);
        // The nearest corner, (-0.5, 0.5), is about 0.28 from the query's centre, just more than
        // its radius of 0.25.
        Assert.Empty(overlaps);
    }

    [Fact]
    public void Queries_follow_a_collider_moved_by_its_transform_and_forget_a_disabled_one()
    {
        var box = Box(Vector2.Zero, new Vector2(0.2f, 0.2f), "box");
        var overlaps = new List<Collider>();
        // No step runs between the move and the query, so the query itself has to take the new
        // position into account.
        box.Transform.Position = new Vector3(3f, 0f, 0f);

        _s.World.OverlapCircle(new Vector2(3f, 0f), 0.05f, overlaps);
        Assert.Single(overlaps);

        box.Enabled = false;
        _s.World.OverlapCircle(new Vector2(3f, 0f), 0.05f, overlaps);
        Assert.Empty(overlaps);
    }

    /// <summary>
    /// Adds no RigidBody, so the boxes stay where they are placed when a test runs steps.
    /// </summary>
    private BoxCollider Box(Vector2 position, Vector2 size, string name, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(position, 0f);
        return o.AddBehaviour<BoxCollider>(c => c.Size = size);
    }
}
