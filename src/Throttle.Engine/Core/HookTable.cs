/*
 * Answers two reflection questions about component types and caches the answers: which per-frame
 * hooks a type overrides, and which method a named message reaches. GameRuntime.ComponentAdded
 * stores the hook mask on each component it receives, and DeliverMessages calls Send on the object
 * it found by name. Both caches fill on first use, and an entry computed twice by racing threads
 * has the same value.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Throttle.Engine;

/// <summary>Which frame hooks a component type overrides, so the loop calls only those.</summary>
internal static class HookTable
{
    static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For([DynamicallyAccessedMembers(Reflected.ComponentMembers)] Type type)
    {
        if (Cache.TryGetValue(type, out var mask)) return mask;
        mask = Compute(type);
        Cache.TryAdd(type, mask);
        return mask;
    }

    static HookMask Compute([DynamicallyAccessedMembers(Reflected.ComponentMembers)] Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, "OnFrame", Type.EmptyTypes)) mask |= HookMask.Frame;
        if (Overrides(type, "OnPhysicsStep", Type.EmptyTypes)) mask |= HookMask.Physics;
        if (Overrides(type, "OnAfterFrame", Type.EmptyTypes)) mask |= HookMask.After;
        if (Overrides(type, "OnGui", Type.EmptyTypes)) mask |= HookMask.Gui;
        return mask;
    }

    /// <summary>Whether a type below <see cref="Component"/> overrides that hook of it.</summary>
    public static bool Overrides([DynamicallyAccessedMembers(Reflected.ComponentMembers)] Type type, string name, Type[] parameters)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        // GetBaseDefinition leads an override back to the virtual method it replaces. A method
        // that hides the hook with "new" is its own base definition, so it does not count; nor
        // does a type that merely inherits Component's version.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

/// <summary>Calls a method by name on every component of an object (messages from outside the game).</summary>
internal static class MessageDispatch
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static bool Send(SceneObject target, string method, string argument)
    {
        bool any = false;
        // Loops over a snapshot, because an invoked method may add or remove components.
        foreach (var c in target.ComponentList.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = Find(c, method);
            if (m == null) continue;
            // Set before the call, so a receiver that throws is logged below but still counts as
            // found.
            any = true;
            try
            {
                m.Invoke(c, m.GetParameters().Length == 1 ? new object[] { argument } : null);
            }
            catch (TargetInvocationException e)
            {
                c.Runtime.Log.Error($"{method} on {target.Name} failed: {e.InnerException?.Message}");
            }
        }
        return any;
    }

    // Its own method: the analyzer follows the component's type annotation here, not across the loop above.
    static MethodInfo? Find(Component c, string method)
    {
        // A cached null is a hit too: a type without the method is searched once, not per message.
        if (Methods.TryGetValue((c.GetType(), method), out var m)) return m;
        m = Resolve(c.GetType(), method);
        Methods.TryAdd((c.GetType(), method), m);
        return m;
    }

    static MethodInfo? Resolve([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)] Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // With both overloads present, the one taking a string wins.
        return type.GetMethod(name, flags, new[] { typeof(string) }) ?? type.GetMethod(name, flags, Type.EmptyTypes);
    }
}
