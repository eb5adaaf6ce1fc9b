/*
 * Folds the bodies of the active scene, then those of the persistent one, root by root into one
 * running value. Each step depends on the one before, so the same bodies in another order
 * generally give another hash.
 */
using Snipfall.Engine;
using Snipfall.Engine.Physics;

namespace Snipfall.Solver;

/// <summary>A 64-bit FNV-1a hash of every rigid body of a runtime, in scene order: its name, type, position, rotation and velocities, bit for bit.</summary>
public static class BodyHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(Runtime runtime)
    {
        var hash = Offset;
        var bodies = new List<RigidBody>();
        foreach (var scene in new[] { runtime.ActiveScene, runtime.PersistentScene })
        {
            foreach (var root in scene.RootObjects)
            {
                root.GetBehavioursInChildren(bodies, true);
                foreach (var b in bodies)
                {
                    foreach (var c in b.SceneObject.Name)
                    {
                        // A char converts to uint here, so each letter adds four bytes.
                        hash = Mix(hash, c);
                    }

                    hash = Mix(hash, (uint)b.BodyType);
                    hash = Mix(hash, b.Position.X);
                    hash = Mix(hash, b.Position.Y);
                    hash = Mix(hash, b.Rotation);
                    hash = Mix(hash, b.Velocity.X);
                    hash = Mix(hash, b.Velocity.Y);
                    hash = Mix(hash, b.AngularVelocity);
                }

                bodies.Clear();
            }
        }

        return hash;
    }

    /// <summary>
    /// Hashing the raw bits keeps apart values that compare equal, such as 0 and -0.
    /// </summary>
    private static ulong Mix(ulong hash, float v) => Mix(hash, BitConverter.SingleToUInt32Bits(v));

    private static ulong Mix(ulong hash, uint v)
    {
        for (var i = 0; i < 4; i++)
        {
            // Lowest byte first: 0x01020304 goes in as 04, 03, 02, 01.
            hash = (hash ^ ((v >> (8 * i)) & 0xFF)) * Prime;
        }

        return hash;
    }
}
