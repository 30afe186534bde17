/*
 * Finds component methods by name through reflection and caches the answers per type.
 * HookTable.For works out once which of four hooks a type overrides and returns them as a mask.
 * MessageDispatch.Send resolves a named method on each live component of an object and invokes it.
 * Both caches are static and are never emptied.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Throttle.Engine;

/// <summary>Which frame hooks a component type overrides, so the loop calls only those.</summary>
internal static class HookTable
{
    static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For(Type type) => Cache.GetOrAdd(type, Compute);

    static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, "OnFrame")) mask |= HookMask.Frame;
        if (Overrides(type, "OnPhysicsStep")) mask |= HookMask.Physics;
        if (Overrides(type, "OnAfterFrame")) mask |= HookMask.After;
        if (Overrides(type, "OnGui")) mask |= HookMask.Gui;
        return mask;
    }

    static bool Overrides(Type type, string name)
    {
        // The base definition must belong to Component, so a same-named method that hides the hook
        // with "new" does not count. The last test drops types that merely inherit Component's
        // version.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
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
        // Walks a snapshot, because an invoked method may add or remove components.
        foreach (var c in target.ComponentList.ToArray())
        {
            if (c.IsDestroyed) continue;
            var m = Methods.GetOrAdd((c.GetType(), method), static k => Resolve(k.Item1, k.Item2));
            if (m == null) continue;
            // Set before the call, so a method that throws still counts as found.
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

    static MethodInfo? Resolve(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        // The string overload wins over the parameterless one.
        return type.GetMethod(name, flags, new[] { typeof(string) }) ?? type.GetMethod(name, flags, Type.EmptyTypes);
    }
}
