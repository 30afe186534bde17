/*
 * Finds which physics hooks a component type overrides and keeps the answer per type as a bit set.
 * PhysicsWorld joins these sets per object to pass over contact pairs nobody listens to, then
 * tests a single type's set before calling a hook on a component.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Throttle.Engine.Physics;

/// <summary>Which trigger and contact hooks a component type overrides.</summary>
[Flags]
internal enum PhysicsHooks
{
    None = 0,
    /// <summary>
    /// Single-bit values, so sets combine with OR. Deliver reports a failed hook as "On" plus the
    /// member name, so these names must match the hook methods.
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

    public static PhysicsHooks For([DynamicallyAccessedMembers(Reflected.ComponentMembers)] Type t)
    {
        if (s_cache.TryGetValue(t, out var h)) return h;
        h = Compute(t);
        // Threads racing here compute equal values, so a failed add is harmless.
        s_cache.TryAdd(t, h);
        return h;
    }

    static readonly Type[] ColliderArg = { typeof(Collider) }, ContactArg = { typeof(Contact) };

    static PhysicsHooks Compute([DynamicallyAccessedMembers(Reflected.ComponentMembers)] Type t)
    {
        var h = PhysicsHooks.None;
        if (HookTable.Overrides(t, "OnTriggerEnter", ColliderArg)) h |= PhysicsHooks.TriggerEnter;
        if (HookTable.Overrides(t, "OnTriggerStay", ColliderArg)) h |= PhysicsHooks.TriggerStay;
        if (HookTable.Overrides(t, "OnTriggerExit", ColliderArg)) h |= PhysicsHooks.TriggerExit;
        if (HookTable.Overrides(t, "OnContactBegin", ContactArg)) h |= PhysicsHooks.ContactBegin;
        if (HookTable.Overrides(t, "OnContactStay", ContactArg)) h |= PhysicsHooks.ContactStay;
        if (HookTable.Overrides(t, "OnContactEnd", ContactArg)) h |= PhysicsHooks.ContactEnd;
        return h;
    }

    /// <summary>The hooks any component on the object overrides.</summary>
    public static PhysicsHooks OfObject(SceneObject o)
    {
        var h = PhysicsHooks.None;
        var list = o.ComponentList;
        // Disabled components count too; Deliver checks that later. TriggerEnter (1) on one
        // component and ContactEnd (32) on another give 33.
        for (int i = 0; i < list.Count; i++) h |= For(list[i].GetType());
        return h;
    }
}
