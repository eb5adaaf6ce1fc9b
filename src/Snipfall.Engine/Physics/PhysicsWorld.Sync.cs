using nkast.Aether.Physics2D.Dynamics;

namespace Snipfall.Engine.Physics;

/// <summary>
/// Between steps: the changes components queue (structure, moved transforms, joints, sleep), applied in one order
/// at a step's start or before a query, and after a step the bodies' poses written back into their transforms.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBody> _dirtyBodies = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<PhysicsJoint> _dirtyJoints = new();
    private readonly List<PhysicsJoint> _waitingJoints = new();
    private readonly List<RigidBody> _sleepRequests = new();
    private int _nextColliderId;
    private bool _synchronizing;

    /// <summary>
    /// Applies every pending change: structure (bodies, then colliders, then masses), transforms that scripts
    /// moved, joints, then sleep requests. Runs at each step's start and before every query.
    /// </summary>
    internal void Synchronize()
    {
        if (_synchronizing || _world.IsLocked)
        {
            return;
        }

        _synchronizing = true;
        try
        {
            FlushStructure();
            PushTransforms();
            // Pushing a rescaled static collider may have queued more.
            FlushStructure();
            FlushJoints();
            FlushSleeps();
        }
        finally
        {
            _synchronizing = false;
        }
    }

    internal int NextColliderId() => ++_nextColliderId;

    internal void MarkDirty(RigidBody body)
    {
        if (!body.DirtyQueued)
        {
            body.DirtyQueued = true;
            _dirtyBodies.Add(body);
        }
    }

    internal void MarkDirty(Collider collider)
    {
        if (!collider.DirtyQueued)
        {
            collider.DirtyQueued = true;
            _dirtyColliders.Add(collider);
        }
    }

    internal void MarkDirty(PhysicsJoint joint)
    {
        if (!joint.DirtyQueued)
        {
            joint.DirtyQueued = true;
            _dirtyJoints.Add(joint);
        }
    }

    internal void RequestSleep(RigidBody body)
    {
        if (!_sleepRequests.Contains(body))
        {
            _sleepRequests.Add(body);
        }
    }

    internal void RegisterBody(RigidBody body) => _bodies.Add(body);

    internal void RemoveBody(RigidBody owner, Body body)
    {
        _bodies.Remove(owner);
        if (body.World != null)
        {
            _world.Remove(body);
        }
    }

    internal void RegisterStaticCollider(Collider c) => _staticColliders.Add(c);

    internal void UnregisterStaticCollider(Collider c) => _staticColliders.Remove(c);

    private void FlushStructure()
    {
        // Syncing one component may queue others (a new body adopts colliders; a removed body frees them).
        FlushBodies();
        for (var i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c.DirtyQueued = false;
            c.Sync();
        }

        _dirtyColliders.Clear();
        // Colliders mark their bodies for new masses.
        FlushBodies();
    }

    private void FlushBodies()
    {
        for (var i = 0; i < _dirtyBodies.Count; i++)
        {
            var b = _dirtyBodies[i];
            b.DirtyQueued = false;
            b.Sync();
        }

        _dirtyBodies.Clear();
    }

    private void PushTransforms()
    {
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.PushTransform())
            {
                var colliders = b.Colliders;
                for (var k = 0; k < colliders.Count; k++)
                {
                    colliders[k].MarkShapeDirty();
                }
            }
        }

        for (var i = 0; i < _staticColliders.Count; i++)
        {
            _staticColliders[i].PushTransform();
        }
    }

    private void FlushJoints()
    {
        for (var i = 0; i < _dirtyJoints.Count; i++)
        {
            var j = _dirtyJoints[i];
            j.DirtyQueued = false;
            if (!j.Sync() && !j.Waiting)
            {
                j.Waiting = true;
                _waitingJoints.Add(j);
            }
        }

        _dirtyJoints.Clear();
        for (var i = _waitingJoints.Count - 1; i >= 0; i--)
        {
            var j = _waitingJoints[i];
            if (j.Sync())
            {
                j.Waiting = false;
                _waitingJoints.RemoveAt(i);
            }
        }
    }

    private void FlushSleeps()
    {
        if (_sleepRequests.Count == 0)
        {
            return;
        }

        // Pair the bodies with what they touch now: a pair found later would wake them again.
        for (var i = 0; i < _sleepRequests.Count; i++)
        {
            var body = _sleepRequests[i].AetherBody;
            if (body != null && body.World != null && body.Enabled)
            {
                var p = body.Position;
                body.SetTransform(ref p, body.Rotation);
                break;
            }
        }

        for (var i = 0; i < _sleepRequests.Count; i++)
        {
            var b = _sleepRequests[i];
            if (b.AetherBody != null || b.IsDestroyed)
            {
                b.ApplySleep();
                _sleepRequests.RemoveAt(i);
                i--;
            }
        }
    }

    private void WriteTransforms()
    {
        var bodies = _bodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].WriteTransform(force: false);
        }

        // A body below another body's object moved when its parent was written: write it again on top.
        for (var pass = 0; pass < 4; pass++)
        {
            var again = false;
            for (var i = 0; i < bodies.Count; i++)
            {
                var b = bodies[i];
                if (b.TransformChangedSinceWrite && b.MovesInStep)
                {
                    b.WriteTransform(force: true);
                    again = true;
                }
            }

            if (!again)
            {
                break;
            }
        }
    }
}
