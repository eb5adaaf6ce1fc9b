/*
 * Works out by reflection which Behaviour callbacks a type overrides and packs them into bit
 * flags. A cache miss in For runs Compute, which asks Overrides about each method name. The
 * runtime tests the bits to decide which lists a behaviour joins and which events reach it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Snipfall.Engine;

[Flags]
internal enum CallbackMask
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Contact = 8,
    Trigger = 16,
    Application = 32,
}

/// <summary>Which callbacks a behaviour type overrides, so the runtime only calls those (found once per type).</summary>
internal static class CallbackMasks
{
    private static readonly ConcurrentDictionary<Type, CallbackMask> Cache = new();

    public static CallbackMask For(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallbackMask Compute(Type type)
    {
        var mask = CallbackMask.None;
        if (Overrides(type, "FixedUpdate"))
        {
            mask |= CallbackMask.FixedUpdate;
        }

        if (Overrides(type, "Update"))
        {
            mask |= CallbackMask.Update;
        }

        if (Overrides(type, "LateUpdate"))
        {
            mask |= CallbackMask.LateUpdate;
        }

        if (Overrides(type, "OnContactBegin"))
        {
            mask |= CallbackMask.Contact;
        }

        if (Overrides(type, "OnTriggerEnter"))
        {
            mask |= CallbackMask.Trigger;
        }

        // One bit stands for all three, so overriding any of them brings the behaviour all three
        // calls.
        if (Overrides(type, "OnApplicationFocus") || Overrides(type, "OnApplicationPause") || Overrides(type, "OnApplicationQuit"))
        {
            mask |= CallbackMask.Application;
        }

        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        // Stops below Behaviour, whose own declarations are not overrides; an override in an
        // intermediate base class counts.
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // GetBaseDefinition leads an override back to Behaviour, while a method that merely
            // hides the name leads to its own class and does not count.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
            {
                return true;
            }
        }

        return false;
    }
}
