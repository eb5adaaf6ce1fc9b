using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Snipfall.Engine.Physics;

/// <summary>
/// Base of every collider. A collider belongs to the nearest <see cref="RigidBody"/> on its object or above
/// it; without one it is static and stays where its transform puts it. Its physics layer is its object's
/// <see cref="SceneObject.Layer"/>. Shapes are given in the object's local space (offset, rotation and scale
/// of the object apply) and are rebuilt when a shape property changes.
/// </summary>
public abstract class Collider : Behaviour
{
    private readonly List<Fixture> _fixtures = new(1);
    private PhysicsWorld? _world;
    private RigidBody? _host;
    private Body? _ownBody;
    private Body? _fixtureBody;
    private Action<SceneObject>? _onLayerChanged;
    private Vector2 _offset;
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;
    private float _density = 1f;
    private Vector3 _builtScale;

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps (trigger enter) and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            for (var i = 0; i < _fixtures.Count; i++)
            {
                _fixtures[i].IsSensor = value;
            }
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            for (var i = 0; i < _fixtures.Count; i++)
            {
                _fixtures[i].Friction = _friction;
            }
        }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at the impact speed.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Max(0f, value);
            for (var i = 0; i < _fixtures.Count; i++)
            {
                _fixtures[i].Restitution = _bounciness;
            }
        }
    }

    /// <summary>Mass per unit area, used when the body takes its mass from its colliders.</summary>
    public float Density
    {
        get => _density;
        set
        {
            _density = Math.Max(0f, value);
            _host?.InvalidateMass();
        }
    }

    /// <summary>The body this collider moves with; none for a static collider.</summary>
    public RigidBody? AttachedBody => _fixtureBody != null ? _host : FindHost();

    public int Layer => SceneObject.Layer;

    internal int Id { get; private set; }

    internal int QueryStamp { get; set; }

    internal bool DirtyQueued { get; set; }

    /// <summary>Area of the built shapes (mass is spread by area).</summary>
    internal float BuiltArea { get; private set; }

    internal IReadOnlyList<Fixture> Fixtures => _fixtures;

    internal int SyncedVersion { get; private set; } = -1;

    private bool ShapeDirty { get; set; } = true;

    private bool FilterDirty { get; set; }

    private PhysicsWorld World => _world ??= PhysicsWorld.For(SceneObject.Runtime);

    /// <summary>Does the collider contain this world point?</summary>
    public bool OverlapPoint(Vector2 point)
    {
        World.Synchronize();
        return Touches(point, 0f);
    }

    /// <summary>Whether a circle touches the built shapes (a point when <paramref name="radius"/> is 0).</summary>
    internal bool Touches(Vector2 center, float radius)
    {
        for (var i = 0; i < _fixtures.Count; i++)
        {
            var f = _fixtures[i];
            f.Body.GetTransform(out var xf);
            for (var child = 0; child < f.Shape.ChildCount; child++)
            {
                if (ShapeQueries.Distance(f.Shape, child, in xf, center, out _, out _) <= radius)
                {
                    return true;
                }
            }
        }

        return false;
    }

    protected override void Awake()
    {
        Id = World.NextColliderId();
        _onLayerChanged = OnLayerChanged;
        SceneObject.LayerChanged += _onLayerChanged;
        World.MarkDirty(this);
    }

    protected override void OnEnable() => World.MarkDirty(this);

    protected override void OnDisable() => World.MarkDirty(this);

    protected override void OnDestroy()
    {
        if (_onLayerChanged != null)
        {
            SceneObject.LayerChanged -= _onLayerChanged;
        }

        World.MarkDirty(this);
    }

    /// <summary>Adds this collider's shapes, given in the object's local space, through the builder.</summary>
    internal abstract void BuildShapes(ref ShapeBuilder builder);

    /// <summary>Subclasses call this when a shape property changes.</summary>
    protected void ShapeChanged()
    {
        ShapeDirty = true;
        if (State != LifeState.Created)
        {
            World.MarkDirty(this);
        }
    }

    internal RigidBody? FindHost()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetBehaviour<RigidBody>();
            if (rb != null)
            {
                return rb;
            }
        }

        return null;
    }

    /// <summary>The host body was removed from the world: its fixtures went with it.</summary>
    internal void OnHostLost()
    {
        _fixtures.Clear();
        _fixtureBody = null;
        _host = null;
        BuiltArea = 0f;
        World.MarkDirty(this);
    }

    /// <summary>Brings the fixtures in line with this component: bound to the right body, built, filtered, or removed.</summary>
    internal void Sync()
    {
        var world = World;
        var want = !IsDestroyed && IsActiveAndEnabled;
        var host = want ? FindHost() : null;
        if (host != null && host.AetherBody == null)
        {
            // The body is not created yet (it wakes later); its creation marks this collider again.
            want = false;
        }

        if (!want || host != _host || ShapeDirty)
        {
            RemoveFixtures(world);
        }

        if (host != _host)
        {
            _host?.DetachCollider(this);
            _host?.InvalidateMass();

            _host = host;
            host?.AttachCollider(this);
        }

        if (!want)
        {
            ReleaseOwnBody(world);
            return;
        }

        if (_fixtures.Count == 0)
        {
            Build(world, host);
        }
        else if (FilterDirty)
        {
            ApplyFilter(world);
        }
    }

    /// <summary>A static collider follows a script's move of its transform (rebuilt when its scale changed).</summary>
    internal void PushTransform()
    {
        var t = Transform;
        if (_ownBody == null || t.Version == SyncedVersion)
        {
            return;
        }

        SyncedVersion = t.Version;
        if (t.LossyScale != _builtScale)
        {
            ShapeDirty = true;
            Sync();
            return;
        }

        AetherConvert.ReadPose(t, out var p, out var a);
        _ownBody.SetTransformIgnoreContacts(ref p, a);
    }

    internal void MarkShapeDirty()
    {
        ShapeDirty = true;
        World.MarkDirty(this);
    }

    internal void SetFixtureDensity(float density)
    {
        for (var i = 0; i < _fixtures.Count; i++)
        {
            _fixtures[i].Shape.Density = density;
        }
    }

    internal void ApplyFilter(PhysicsWorld world)
    {
        FilterDirty = false;
        var layer = SceneObject.Layer;
        var category = (Category)(1 << layer);
        var mask = (Category)world.GetLayerCollisionMask(layer);
        for (var i = 0; i < _fixtures.Count; i++)
        {
            var f = _fixtures[i];
            if (f.CollisionCategories != category)
            {
                f.CollisionCategories = category;
            }

            if (f.CollidesWith != mask)
            {
                f.CollidesWith = mask;
            }
        }
    }

    private void Build(PhysicsWorld world, RigidBody? host)
    {
        Body body;
        if (host != null)
        {
            ReleaseOwnBody(world);
            body = host.AetherBody!;
        }
        else
        {
            AetherConvert.ReadPose(Transform, out var p, out var a);
            if (_ownBody == null)
            {
                _ownBody = world.AetherWorld.CreateBody(p, a, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
                // Static scenery takes no part in continuous collision unless a body asks for it (see RigidBody).
                _ownBody.IgnoreCCD = true;
                world.RegisterStaticCollider(this);
            }
            else
            {
                _ownBody.SetTransformIgnoreContacts(ref p, a);
            }

            body = _ownBody;
        }

        SyncedVersion = Transform.Version;
        _builtScale = Transform.LossyScale;
        var builder = new ShapeBuilder(Transform.LocalToWorldMatrix, _offset, body.Position, body.Rotation, _builtScale);
        BuildShapes(ref builder);
        var shapes = builder.Shapes;
        _fixtureBody = body;
        if (shapes != null)
        {
            for (var i = 0; i < shapes.Count; i++)
            {
                var shape = shapes[i];
                var f = body.CreateFixture(shape);
                f.Tag = this;
                f.IsSensor = _isTrigger;
                f.Friction = _friction;
                f.Restitution = _bounciness;
                _fixtures.Add(f);
            }
        }

        BuiltArea = builder.Area;
        ShapeDirty = false;
        ApplyFilter(world);
        host?.InvalidateMass();
    }

    private void RemoveFixtures(PhysicsWorld world)
    {
        if (_fixtureBody != null && _fixtures.Count > 0)
        {
            if (_fixtureBody.World != null)
            {
                for (var i = 0; i < _fixtures.Count; i++)
                {
                    _fixtureBody.Remove(_fixtures[i]);
                }
            }

            _host?.InvalidateMass();
        }

        _fixtures.Clear();
        _fixtureBody = null;
        BuiltArea = 0f;
    }

    private void ReleaseOwnBody(PhysicsWorld world)
    {
        if (_ownBody == null)
        {
            return;
        }

        world.UnregisterStaticCollider(this);
        if (_ownBody.World != null)
        {
            world.AetherWorld.Remove(_ownBody);
        }

        _ownBody = null;
    }

    private void OnLayerChanged(SceneObject obj)
    {
        FilterDirty = true;
        World.MarkDirty(this);
    }
}
