/*
 * Answers overlap and sweep queries for the physics world. Each public query calls Gather, which
 * applies pending changes, then refills the shared _candidates list with the colliders on the mask
 * whose fixtures the broad phase reports for a box. The query then runs its exact test on each
 * candidate and returns a result in an order based on collider ids or distance, not on broad-phase
 * order. Because the candidate list, stamp and mask are shared fields, one query must finish
 * before the next begins.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Snipfall.Engine.Physics;

/// <summary>
/// Queries: Aether's broad phase finds candidates in a box, exact tests decide. Aether has no shape cast,
/// so the circle sweep is a ray against each shape grown by the radius. Triggers are found too.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly QueryReportFixtureDelegate _queryCallback;
    private readonly List<Collider> _candidates = new();
    /// <summary>
    /// Number of the current query; a collider carrying the same number has already been handled in
    /// it.
    /// </summary>
    private int _queryStamp;
    private int _queryMask;

    /// <summary>Every collider on <paramref name="layerMask"/> that a circle touches, in creation order. Returns the count.</summary>
    public int OverlapCircle(Vector2 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        radius = MathF.Max(0f, radius);
        var r = new Vector2(radius);
        Gather(center - r, center + r, layerMask);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c.Touches(center, radius))
            {
                results.Add(c);
            }
        }

        // Ids come from a rising counter, so ascending id is creation order.
        SortById(results);
        return results.Count;
    }

    /// <summary>
    /// Sweeps a circle from <paramref name="origin"/> along <paramref name="direction"/> over
    /// <paramref name="distance"/> and lists every collider it meets, nearest first; what it overlaps at the
    /// start comes first with distance 0, so a zero-length sweep is an overlap test. Returns the count.
    /// </summary>
    public int CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance, List<PhysicsHit> results, int layerMask = PhysicsLayers.DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        radius = MathF.Max(0f, radius);
        var len = direction.Length();
        // Normalizing makes distance a length in world units whatever the direction's length:
        // direction (3, 4) with distance 10 ends at an offset of (6, 8). A near-zero direction
        // becomes zero instead of being divided by its tiny length.
        var dir = len > 1e-9f ? direction / len : Vector2.Zero;
        // The negated comparison also catches NaN, so any unusable length turns the sweep into an
        // overlap test at the origin.
        if (dir == Vector2.Zero || !(distance > 0f))
        {
            distance = 0f;
        }

        var end = origin + dir * distance;
        var r = new Vector2(radius);
        // The box covers the whole path of the circle: from (0, 0) to (10, 0) with radius 1 it
        // spans (-1, -1) to (11, 1).
        Gather(Vector2.Min(origin, end) - r, Vector2.Max(origin, end) + r, layerMask);
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (SweepCollider(_candidates[i], origin, dir, distance, radius, out var hit))
            {
                results.Add(hit);
            }
        }

        SortByDistance(results);
        return results.Count;
    }

    /// <summary>The first collider (in creation order) that contains the point, or none.</summary>
    public Collider? OverlapPoint(Vector2 point, int layerMask = PhysicsLayers.DefaultRaycastLayers)
    {
        Gather(point, point, layerMask);
        Collider? found = null;
        for (var i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            // The cheap id comparison runs first, so the exact test is skipped for colliders that
            // could not replace the one found.
            if ((found == null || c.Id < found.Id) && c.Touches(point, 0f))
            {
                found = c;
            }
        }

        return found;
    }

    internal static PhysicsWorld For(Runtime runtime) => Find(runtime) ?? Install(runtime);

    private void Gather(Vector2 lower, Vector2 upper, int layerMask)
    {
        // Brings bodies and shapes up to date before the broad phase is read; Synchronize returns
        // at once while the world is locked or already synchronizing.
        Synchronize();
        _candidates.Clear();
        _queryStamp++;
        _queryMask = layerMask;
        var box = new AABB(lower.ToAether(), upper.ToAether());
        _world.QueryAABB(_queryCallback, ref box);
    }

    private bool CollectCandidate(Fixture fixture)
    {
        // A collider with several fixtures can be reported several times; the stamp lets it in
        // once. It is set before the mask test, so a rejected collider is not tested again either.
        if (fixture.Tag is Collider c && c.QueryStamp != _queryStamp)
        {
            c.QueryStamp = _queryStamp;
            if (PhysicsLayers.Contains(_queryMask, c.Layer))
            {
                _candidates.Add(c);
            }
        }

        // True tells Aether to go on with the query.
        return true;
    }

    /// <summary>
    /// Reduces all fixtures and child shapes of a collider to its single earliest hit.
    /// </summary>
    private static bool SweepCollider(Collider c, Vector2 origin, Vector2 dir, float distance, float radius, out PhysicsHit hit)
    {
        hit = default;
        var found = false;
        var bestT = float.MaxValue;
        var fixtures = c.Fixtures;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            f.Body.GetTransform(out var xf);
            for (var child = 0; child < f.Shape.ChildCount; child++)
            {
                var d0 = ShapeQueries.Distance(f.Shape, child, in xf, origin, out var q, out var inside);
                if (d0 <= radius)
                {
                    // An overlap replaces any hit found further along, but the first overlap found
                    // is kept.
                    if (!found || bestT > 0f)
                    {
                        var away = origin - q;
                        // With the origin inside or on the surface, no outward direction can be
                        // derived from the nearest point, so the normal opposes the sweep; it is
                        // zero when the sweep has no direction.
                        var normal = inside || away.LengthSquared() < 1e-12f ? -dir : Vector2.Normalize(away);
                        hit = new PhysicsHit(c, q, normal, 0f, 0f);
                        bestT = 0f;
                        found = true;
                    }

                    continue;
                }

                if (distance > 0f && ShapeQueries.Sweep(f.Shape, child, in xf, origin, dir, distance, radius, out var t) && t < bestT)
                {
                    // Here t is the circle centre's travel. With radius 1, distance 10 and a wall
                    // face 5 ahead, t is 4, the surface point lies at 5, the normal points back
                    // and the fraction is 0.4.
                    var center = origin + dir * t;
                    ShapeQueries.Distance(f.Shape, child, in xf, center, out var p, out _);
                    var away = center - p;
                    var normal = away.LengthSquared() < 1e-12f ? -dir : Vector2.Normalize(away);
                    hit = new PhysicsHit(c, p, normal, t, t / distance);
                    bestT = t;
                    found = true;
                }
            }
        }

        return found;
    }

    // Insertion sorts: small lists, stable, and no comparer allocation.
    private static void SortById(List<Collider> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var x = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Id > x.Id)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = x;
        }
    }

    private static void SortByDistance(List<PhysicsHit> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var x = list[i];
            var j = i - 1;
            // Equal distances, such as several overlaps at 0, fall back to creation order, which
            // keeps the result independent of broad-phase order.
            while (j >= 0 && (list[j].Distance > x.Distance || (list[j].Distance == x.Distance && list[j].Collider.Id > x.Collider.Id)))
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = x;
        }
    }
}
