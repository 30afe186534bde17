/*
 * Works out by reflection which trigger and contact hooks a component type overrides, and keeps
 * the answer per type as a set of flags. Event dispatch combines the flags of an object's
 * components to learn whether anything listens, then checks each component's own flags before
 * calling a hook.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Throttle.Engine.Physics;

/// <summary>Which trigger and contact hooks a component type overrides.</summary>
[Flags]
internal enum PhysicsHooks
{
    None = 0,
    /// <summary>
    /// Single bits, so sets combine with |; dispatch also reports failures as "On" plus the member
    /// name, so names must match the hook methods.
    /// </summary>
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    ContactBegin = 8,
    ContactStay = 16,
    ContactEnd = 32,
    Trigger = TriggerEnter | TriggerStay | TriggerExit,
    Contact = ContactBegin | ContactStay | ContactEnd,
}

internal static class PhysicsHookTable
{
    static readonly ConcurrentDictionary<Type, PhysicsHooks> s_cache = new();

    public static PhysicsHooks For(Type t) => s_cache.GetOrAdd(t, Compute);

    static PhysicsHooks Compute(Type t)
    {
        var h = PhysicsHooks.None;
        if (Overrides(t, "OnTriggerEnter")) h |= PhysicsHooks.TriggerEnter;
        if (Overrides(t, "OnTriggerStay")) h |= PhysicsHooks.TriggerStay;
        if (Overrides(t, "OnTriggerExit")) h |= PhysicsHooks.TriggerExit;
        if (Overrides(t, "OnContactBegin")) h |= PhysicsHooks.ContactBegin;
        if (Overrides(t, "OnContactStay")) h |= PhysicsHooks.ContactStay;
        if (Overrides(t, "OnContactEnd")) h |= PhysicsHooks.ContactEnd;
        return h;
    }

    static bool Overrides(Type t, string name)
    {
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            var m = k.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // The base definition must be Component's own method, so a method that merely hides
            // the hook with "new" doesn't count.
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }

    /// <summary>The hooks any component on the object overrides.</summary>
    public static PhysicsHooks OfObject(SceneObject o)
    {
        var h = PhysicsHooks.None;
        var list = o.ComponentList;
        // Disabled components count too, so delivery checks the enabled state itself.
        for (int i = 0; i < list.Count; i++) h |= For(list[i].GetType());
        return h;
    }
}
