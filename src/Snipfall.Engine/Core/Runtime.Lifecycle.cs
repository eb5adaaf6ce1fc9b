/*
 * Moves behaviours through waking, starting, per-frame calls and destruction, mostly by queueing
 * the work and flushing it at set points of the frame. Wakes held back by an open scope run when
 * the outermost scope is disposed. Starts run from RunPendingStarts before the fixed steps, inside
 * each of them and before the updates, while OnStarted fills the per-frame lists. DestroyDeferred
 * only queues, and FlushDestroyed does the work after the late updates and during a scene load.
 */
using Snipfall.Engine.Physics;

namespace Snipfall.Engine;

/// <summary>Behaviour bookkeeping: starts, per-frame lists, destruction, physics callbacks and their errors.</summary>
public sealed partial class Runtime
{
    internal void QueueStart(Behaviour b) => _pendingStarts.Add(b);

    /// <summary>
    /// Returns false when no scope is open, which leaves the waking to the caller; true means the
    /// behaviour is queued for ReleaseWakes.
    /// </summary>
    internal bool TryDeferWake(Behaviour b)
    {
        if (_wakeDeferral == 0)
        {
            return false;
        }

        _deferredWakes.Add(b);
        return true;
    }

    private void ReleaseWakes()
    {
        // With two nested scopes the count goes 2, 1, 0, and only the dispose that reaches 0 wakes
        // anything.
        if (--_wakeDeferral > 0)
        {
            return;
        }

        // Awakes may create objects; those wake at once and are not added here.
        for (var i = 0; i < _deferredWakes.Count; i++)
        {
            var b = _deferredWakes[i];
            // A held behaviour may have been destroyed, woken or deactivated since it was queued.
            if (!b.IsDestroyed && b.State == Behaviour.LifeState.Created && b.SceneObject.ActiveInHierarchy)
            {
                b.Activate();
            }
        }

        _deferredWakes.Clear();
    }

    private sealed class WakeScope(Runtime runtime) : IDisposable
    {
        /// <summary>
        /// Keeps a second Dispose from lowering the count again, which could release wakes while
        /// another scope is still open.
        /// </summary>
        private bool _done;

        public void Dispose()
        {
            if (!_done)
            {
                _done = true;
                runtime.ReleaseWakes();
            }
        }
    }

    internal void OnStarted(Behaviour b)
    {
        var mask = b.Callbacks;
        if ((mask & CallbackMask.FixedUpdate) != 0)
        {
            _fixedUpdates.Add(b);
        }

        if ((mask & CallbackMask.Update) != 0)
        {
            _updates.Add(b);
        }

        if ((mask & CallbackMask.LateUpdate) != 0)
        {
            _lateUpdates.Add(b);
        }
    }

    /// <summary>
    /// Needs no mask check, because Remove ignores a behaviour that is not in the list.
    /// </summary>
    internal void Unregister(Behaviour b)
    {
        _fixedUpdates.Remove(b);
        _updates.Remove(b);
        _lateUpdates.Remove(b);
    }

    internal void DestroyDeferred(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }

        // The flag keeps a later call from queueing the same object twice.
        obj.IsDestroyPending = true;
        _pendingDestroyObjects.Add(obj);
    }

    internal void DestroyDeferred(Behaviour b)
    {
        if (!b.IsDestroyed && !_pendingDestroyBehaviours.Contains(b))
        {
            _pendingDestroyBehaviours.Add(b);
        }
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        if (obj.Transform.Parent != null)
        {
            obj.Transform.DetachForDestroy();
        }
        else
        {
            obj.Scene.RemoveRoot(obj);
        }

        obj.DestroyTree();
    }

    /// <summary>Delivers a contact to every active, enabled behaviour of <paramref name="obj"/> that listens for contacts.</summary>
    internal void DispatchContact(SceneObject obj, Contact contact) =>
        DispatchPhysics(obj, CallbackMask.Contact, contact, static (b, c) => b.OnContactBegin(c), "OnContactBegin");

    /// <summary>Delivers a trigger enter to every active, enabled behaviour of <paramref name="obj"/> that listens for triggers.</summary>
    internal void DispatchTrigger(SceneObject obj, Collider other) =>
        DispatchPhysics(obj, CallbackMask.Trigger, other, static (b, o) => b.OnTriggerEnter(o), "OnTriggerEnter");

    /// <summary>
    /// The argument travels beside the delegate, so the static lambdas capture nothing and an event
    /// allocates no closure.
    /// </summary>
    private void DispatchPhysics<T>(SceneObject obj, CallbackMask listens, T argument, Action<Behaviour, T> call, string callback)
    {
        var list = obj.Behaviours;
        // Callbacks may add behaviours; those wait for the next event.
        var n = list.Count;
        // The second bound guards against callbacks that shorten the list below n.
        for (var i = 0; i < n && i < list.Count; i++)
        {
            var b = list[i];
            if ((b.Callbacks & listens) != 0 && b.IsActiveAndEnabled)
            {
                try
                {
                    call(b, argument);
                }
                catch (Exception e) when (ContinueOnCallbackError)
                {
                    ReportCallbackError(e, b, callback);
                }
            }
        }
    }

    /// <summary>Logs a callback's exception with where it came from; the frame goes on.</summary>
    public void ReportCallbackError(Exception e, object? source, string callback)
    {
        var where = source switch
        {
            // Must come before the plain Behaviour arm; a destroyed behaviour is named by its type
            // alone, without touching its SceneObject.
            Behaviour b when !b.IsDestroyed => $"{b.GetType().Name} on '{b.SceneObject.Name}'",
            Behaviour b => b.GetType().Name,
            null => "a callback",
            _ => source.GetType().Name,
        };
        Log.Error($"{callback} of {where} failed: {e}");
    }

    private void RunPendingStarts()
    {
        var n = _pendingStarts.Count;
        if (n == 0)
        {
            return;
        }

        // With three queued and the first queueing a fourth, indexes 0 to 2 run, and RemoveRange
        // leaves the fourth at index 0.
        for (var i = 0; i < n; i++)
        {
            var b = _pendingStarts[i];
            try
            {
                b.RunStart();
            }
            catch (Exception e) when (ContinueOnCallbackError)
            {
                ReportCallbackError(e, b, "Start");
            }
        }

        // Starts may queue further starts; those run at the next flush.
        _pendingStarts.RemoveRange(0, n);
    }

    private void FlushDestroyed()
    {
        // Destruction may destroy more (OnDestroy handlers); keep going until nothing is left.
        while (_pendingDestroyBehaviours.Count > 0 || _pendingDestroyObjects.Count > 0)
        {
            // Count is read anew each turn, so a behaviour queued by a destroy handler during this
            // loop is handled before the Clear.
            for (var i = 0; i < _pendingDestroyBehaviours.Count; i++)
            {
                var b = _pendingDestroyBehaviours[i];
                if (!b.IsDestroyed)
                {
                    b.DestroyNow();
                    b.SceneObject.RemoveBehaviour(b);
                }
            }

            _pendingDestroyBehaviours.Clear();

            for (var i = 0; i < _pendingDestroyObjects.Count; i++)
            {
                DestroyNow(_pendingDestroyObjects[i]);
            }

            _pendingDestroyObjects.Clear();
        }
    }
}
