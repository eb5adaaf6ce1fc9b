/*
 * Builds a snapshot of a physics world in plain Aether and steps it on its own. Copy works in
 * passes that lean on each other: bodies fill the map from source to copy, fixtures and masses
 * follow, and joints and scaled gravity look their bodies up in that map. Step then advances the
 * copy by one full step, split into sub-steps. Later changes to the source's bodies do not reach
 * the copy.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Snipfall.Engine.Physics;

namespace Snipfall.Bench;

/// <summary>
/// A bare Aether world with the same bodies, shapes, masses, filters and joints as one of ours, copied once it is
/// built, stepped with the same sub-steps and solver iterations: what stepping costs without our bridge.
/// </summary>
internal sealed class AetherMirror
{
    private readonly float _step;

    /// <summary>Bodies whose gravity is scaled, with their scale: ours pushes them with a force every sub-step, so the copy does too.</summary>
    private readonly List<(Body Body, float Scale)> _ownGravity = new();
    /// <summary>
    /// Not readonly, because World.Step takes it by ref.
    /// </summary>
    private SolverIterations _iterations;

    private AetherMirror(World world, float step)
    {
        World = world;
        _step = step;
    }

    public World World { get; }

    /// <summary>The copy of each of our bodies.</summary>
    public Dictionary<Body, Body> Bodies { get; } = new();

    public int SubSteps { get; private set; }

    public static AetherMirror Copy(PhysicsWorld ours, float step)
    {
        var source = ours.AetherWorld;
        var mirror = new AetherMirror(new World(source.Gravity), step);
        var w = mirror.World;
        var map = mirror.Bodies;
        var fixtures = new List<Fixture>();
        foreach (var b in source.BodyList)
        {
            var copy = w.CreateBody(b.Position, b.Rotation, b.BodyType);
            copy.LinearDamping = b.LinearDamping;
            copy.AngularDamping = b.AngularDamping;
            copy.FixedRotation = b.FixedRotation;
            copy.IsBullet = b.IsBullet;
            copy.IgnoreCCD = b.IgnoreCCD;
            copy.IgnoreGravity = b.IgnoreGravity;
            copy.LinearVelocity = b.LinearVelocity;
            copy.AngularVelocity = b.AngularVelocity;
            copy.Enabled = b.Enabled;
            // Set after the velocities, because giving a body a non-zero velocity wakes it.
            copy.Awake = b.Awake;
            map.Add(b, copy);
            foreach (var f in b.FixtureList)
            {
                // Only gathered here: the fixtures of all bodies have to be sorted together before
                // the first is created.
                fixtures.Add(f);
            }
        }

        // In the order ours made them: the broad phase then pairs (and so solves) contacts in the same order.
        fixtures.Sort((x, y) => ProxyOrder(x).CompareTo(ProxyOrder(y)));
        foreach (var f in fixtures)
        {
            var fc = map[f.Body].CreateFixture(f.Shape.Clone());
            fc.Friction = f.Friction;
            fc.Restitution = f.Restitution;
            fc.IsSensor = f.IsSensor;
            fc.CollisionCategories = f.CollisionCategories;
            fc.CollidesWith = f.CollidesWith;
            fc.CollisionGroup = f.CollisionGroup;
        }

        foreach (var (b, copy) in map)
        {
            // Works out mass, centre and inertia from the fixtures, so it has to follow them. The
            // source's own mass and inertia are written afterwards, since a later reset would
            // replace them.
            copy.ResetMassData();
            if (b.BodyType == BodyType.Dynamic)
            {
                copy.Mass = b.Mass;
                copy.Inertia = b.Inertia;
            }
        }

        foreach (var j in source.JointList)
        {
            Joint? copy = j switch
            {
                RevoluteJoint r => CopyRevolute(r, map),
                RopeJoint r => new RopeJoint(map[r.BodyA], map[r.BodyB], r.LocalAnchorA, r.LocalAnchorB, false) { MaxLength = r.MaxLength },
                DistanceJoint d => new DistanceJoint(map[d.BodyA], map[d.BodyB], d.LocalAnchorA, d.LocalAnchorB, false)
                {
                    Length = d.Length,
                    Frequency = d.Frequency,
                    DampingRatio = d.DampingRatio,
                },
                PrismaticJoint p => CopyPrismatic(p, map),
                _ => null,
            };
            // Joint kinds not listed above give null and are left out of the copy.
            if (copy != null)
            {
                copy.CollideConnected = j.CollideConnected;
                copy.Enabled = j.Enabled;
                w.Add(copy);
            }
        }

        foreach (var rb in ours.Bodies)
        {
            if (rb.GravityScale != 1f && rb.AetherBody is { } body && map.TryGetValue(body, out var copy))
            {
                mirror._ownGravity.Add((copy, rb.GravityScale));
            }
        }

        mirror.SubSteps = ours.SubStepsFor(step);
        mirror._iterations = ours.Iterations;
        return mirror;
    }

    public void Step()
    {
        var h = _step / SubSteps;
        for (var s = 0; s < SubSteps; s++)
        {
            foreach (var (body, scale) in _ownGravity)
            {
                // Applying a force wakes a body, so sleeping ones are skipped to let them stay
                // asleep.
                if (scale != 0f && body.Awake)
                {
                    // Multiplying by mass makes the acceleration gravity times scale whatever the
                    // body weighs: mass 2, scale 0.5 and gravity -10 give a force of -10 and an
                    // acceleration of -5. Acting at the centre of mass, it adds no spin.
                    var f = World.Gravity * (body.Mass * scale);
                    var c = body.WorldCenter;
                    body.ApplyForce(ref f, ref c);
                }
            }

            World.Step(h, ref _iterations);
        }
    }

    private static RevoluteJoint CopyRevolute(RevoluteJoint r, Dictionary<Body, Body> map)
    {
        // The anchors are local to each body, hence the false. The reference angle is the zero the
        // limits are measured from, so the copy needs the source's value for them to mean the
        // same.
        var copy = new RevoluteJoint(map[r.BodyA], map[r.BodyB], r.LocalAnchorA, r.LocalAnchorB, false) { ReferenceAngle = r.ReferenceAngle };
        if (r.LimitEnabled)
        {
            copy.LimitEnabled = true;
            copy.SetLimits(r.LowerLimit, r.UpperLimit);
        }

        return copy;
    }

    private static PrismaticJoint CopyPrismatic(PrismaticJoint p, Dictionary<Body, Body> map)
    {
        var copy = new PrismaticJoint(map[p.BodyA], map[p.BodyB], p.LocalAnchorA, p.LocalAnchorB, p.LocalXAxis, false) { ReferenceAngle = p.ReferenceAngle };
        if (p.LimitEnabled)
        {
            copy.LimitEnabled = true;
            copy.SetLimits(p.LowerLimit, p.UpperLimit);
        }

        return copy;
    }

    /// <summary>
    /// Sort key: the id of the first broad-phase proxy, lowest first. A fixture without proxies, as
    /// on a disabled body, goes last.
    /// </summary>
    private static int ProxyOrder(Fixture f) => f.ProxyCount > 0 ? f.Proxies[0].ProxyId : int.MaxValue;
}
