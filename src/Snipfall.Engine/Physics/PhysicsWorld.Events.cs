using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Snipfall.Engine.Physics;

/// <summary>
/// Contact and trigger events. Aether reports a contact's begin before the solver (no impulse yet) and the
/// impulses after it, so a begin only opens a record; every sub-step's post-solve adds its impulses; the
/// records are delivered once the whole fixed step is done. A pair of colliders counts as touching while
/// any of their shape pairs touch, so a pair begins (or enters) once until it has fully parted.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<long, int> _touchingPairs = new();
    private readonly List<PairRecord> _records = new();
    private readonly Contact _sideA = new();
    private readonly Contact _sideB = new();
    private int _recordCount;

    private static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private bool OnBeginContact(AContact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b)
        {
            return true;
        }

        ref var count = ref CollectionsMarshal.GetValueRefOrAddDefault(_touchingPairs, PairKey(a, b), out _);
        count++;
        if (count > 1)
        {
            return true;
        }

        // A pair that parted and touched again within one fixed step is still one event.
        for (var i = 0; i < _recordCount; i++)
        {
            var r = _records[i];
            if ((r.A == a && r.B == b) || (r.A == b && r.B == a))
            {
                r.Contact = contact;
                return true;
            }
        }

        if (_recordCount == _records.Count)
        {
            _records.Add(new PairRecord());
        }

        var rec = _records[_recordCount++];
        rec.A = a;
        rec.B = b;
        rec.Contact = contact;
        rec.IsTrigger = contact.FixtureA.IsSensor || contact.FixtureB.IsSensor;
        rec.PointCount = 0;
        rec.Impulse0 = rec.Impulse1 = 0f;
        rec.RelativeVelocity = Vector2.Zero;
        if (!rec.IsTrigger)
        {
            ReadManifold(contact, rec);
            var p = rec.PointCount > 0 ? rec.Point0.ToAether() : contact.FixtureA.Body.WorldCenter;
            var va = contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(ref p);
            var vb = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(ref p);
            rec.RelativeVelocity = (vb - va).ToNumerics();
        }

        return true;
    }

    private void OnEndContact(AContact contact)
    {
        if (contact.FixtureA.Tag is not Collider a || contact.FixtureB.Tag is not Collider b)
        {
            return;
        }

        var key = PairKey(a, b);
        if (_touchingPairs.TryGetValue(key, out var count))
        {
            if (count <= 1)
            {
                _touchingPairs.Remove(key);
            }
            else
            {
                _touchingPairs[key] = count - 1;
            }
        }

        // Aether pools its contacts: a record must not follow this one into another pair.
        for (var i = 0; i < _recordCount; i++)
        {
            if (_records[i].Contact == contact)
            {
                _records[i].Contact = null;
            }
        }
    }

    private void OnPostSolve(AContact contact, ContactVelocityConstraint constraint)
    {
        if (_recordCount == 0)
        {
            return;
        }

        for (var i = 0; i < _recordCount; i++)
        {
            var r = _records[i];
            if (r.Contact != contact)
            {
                continue;
            }

            var n = constraint.pointCount;
            if (n > r.PointCount && contact.FixtureA.Tag == r.A)
            {
                ReadManifold(contact, r);
            }

            if (n > 0)
            {
                r.Impulse0 += constraint.points[0].normalImpulse;
            }

            if (n > 1)
            {
                r.Impulse1 += constraint.points[1].normalImpulse;
            }

            return;
        }
    }

    private static void ReadManifold(AContact contact, PairRecord rec)
    {
        contact.GetWorldManifold(out AVector2 normal, out FixedArray2<AVector2> points);
        rec.PointCount = Math.Min(2, contact.Manifold.PointCount);
        rec.Normal = normal.ToNumerics();
        rec.Point0 = points[0].ToNumerics();
        rec.Point1 = points[1].ToNumerics();
    }

    /// <summary>Delivers the step's records in the order their contacts began, to side A, then side B.</summary>
    private void DeliverEvents()
    {
        var n = _recordCount;
        if (n == 0)
        {
            return;
        }

        // Callbacks run with the world unlocked; they may change anything, nothing here is re-read from Aether.
        for (var i = 0; i < n; i++)
        {
            var r = _records[i];
            if (r.IsTrigger)
            {
                DeliverTrigger(r.A, r.B);
                DeliverTrigger(r.B, r.A);
            }
            else
            {
                Fill(_sideA, r.A, r.B, r.RelativeVelocity, -r.Normal, r);
                DeliverContact(_sideA);
                Fill(_sideB, r.B, r.A, -r.RelativeVelocity, r.Normal, r);
                DeliverContact(_sideB);
            }
        }

        for (var i = 0; i < n; i++)
        {
            var r = _records[i];
            r.A = r.B = null!;
            r.Contact = null;
        }

        _recordCount = 0;
    }

    private static void Fill(Contact c, Collider self, Collider other, Vector2 relativeVelocity, Vector2 normal, PairRecord r)
    {
        c.Collider = self;
        c.OtherCollider = other;
        c.RelativeVelocity = relativeVelocity;
        c.PointCount = r.PointCount;
        if (r.PointCount > 0)
        {
            c.SetPoint(0, new ContactPoint(r.Point0, normal, r.Impulse0));
        }

        if (r.PointCount > 1)
        {
            c.SetPoint(1, new ContactPoint(r.Point1, normal, r.Impulse1));
        }
    }

    private void DeliverContact(Contact c)
    {
        var self = c.Collider;
        if (self.IsDestroyed)
        {
            return;
        }

        var obj = self.SceneObject;
        Runtime.DispatchContact(obj, c);
        var body = self.AttachedBody;
        if (body != null && !body.IsDestroyed && body.SceneObject != obj)
        {
            Runtime.DispatchContact(body.SceneObject, c);
        }
    }

    private void DeliverTrigger(Collider self, Collider other)
    {
        if (self.IsDestroyed)
        {
            return;
        }

        var obj = self.SceneObject;
        Runtime.DispatchTrigger(obj, other);
        var body = self.AttachedBody;
        if (body != null && !body.IsDestroyed && body.SceneObject != obj)
        {
            Runtime.DispatchTrigger(body.SceneObject, other);
        }
    }

    private sealed class PairRecord
    {
        public Collider A = null!;
        public Collider B = null!;
        public AContact? Contact;
        public bool IsTrigger;
        public Vector2 RelativeVelocity;
        public int PointCount;

        /// <summary>Aether's manifold normal, from A towards B.</summary>
        public Vector2 Normal;
        public Vector2 Point0;
        public Vector2 Point1;
        public float Impulse0;
        public float Impulse1;
    }
}
