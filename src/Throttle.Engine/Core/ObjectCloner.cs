/*
 * Duplicates a scene object in passes that share one map from originals to copies. CopyObjects
 * first builds the whole hierarchy with blank components and fills the map, then CopyFields fills
 * each component from a per-type plan made by Build and Classify, and last the runtime is told
 * about the new components. References are looked up in that map, so one pointing outside the
 * hierarchy stays as it is. Plans are cached per type for later clones.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Throttle.Engine;

/// <summary>
/// Copies a hierarchy and its components field by field. Values, strings and structs are copied;
/// scene objects, transforms and components are remapped into the copy when they point inside it;
/// assets are shared; arrays, event lists and delegates are rebuilt with remapped elements, and a
/// list's elements go into the list the copy's constructor made (a list field that the constructor
/// leaves null is reported and left null); objects marked <see cref="ICopiedWithComponent"/> are
/// copied the same way; other collections (dictionaries, sets, queues) and [NonSerialized] fields
/// keep the fresh values their constructor gives; any other reference is shared.
/// </summary>
internal static class ObjectCloner
{
    enum FieldKind { Skip, Plain, Reference, Array, List, Events, Delegate, Copied }

    sealed record FieldPlan(FieldInfo Field, FieldKind Kind);

    static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();

    /// <summary>
    /// The order of passes matters. A field may point at a component deeper in the hierarchy, so
    /// every object must be in the map before any field is copied, and ComponentAdded may run
    /// OnCreate at once, so all fields must be filled before the first call.
    /// </summary>
    public static SceneObject Clone(GameRuntime runtime, SceneObject original, SceneObject? parent)
    {
        // Keys compare by identity, so two distinct originals that call themselves equal still get
        // separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyObjects(runtime, original, parent, map, isRoot: true);
        var pairs = new List<(Component From, Component To)>();
        CollectComponents(original, map, pairs);
        foreach (var (from, to) in pairs)
        {
            // Build leaves out the fields Component itself declares, so the enabled state is
            // carried over by hand, before ComponentAdded acts on it.
            to.EnabledRaw = from.EnabledRaw;
            CopyFields(from.GetType(), from, to, map, runtime.Log);
        }
        foreach (var (_, to) in pairs) runtime.ComponentAdded(to);
        return copy;
    }

    static SceneObject CopyObjects(GameRuntime runtime, SceneObject src, SceneObject? parent,
        Dictionary<object, object> map, bool isRoot)
    {
        var dst = runtime.CreateObject(isRoot ? src.Name + "(Clone)" : src.Name);
        dst.IsPrototype = false;
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        if (parent != null) dst.SetParent(parent, keepWorldPose: false);
        // Written after SetParent, so the numbers are local to the new parent: an original at
        // local (1,0,0) gives a copy at local (1,0,0), wherever the two parents stand.
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c.IsDestroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType())!;
            dst.Attach(nc);
            map[c] = nc;
        }
        foreach (var child in src.ChildList)
            if (child.IsAlive) CopyObjects(runtime, child, dst, map, isRoot: false);
        return dst;
    }

    /// <summary>
    /// Visits components before children, as CopyObjects does, so pairs, and with them the
    /// ComponentAdded calls, run from parent to child. Whatever CopyObjects skipped as destroyed is
    /// missing from the map and drops out here.
    /// </summary>
    static void CollectComponents(SceneObject src, Dictionary<object, object> map, List<(Component, Component)> into)
    {
        foreach (var c in src.ComponentList)
            if (map.TryGetValue(c, out var nc)) into.Add((c, (Component)nc));
        foreach (var child in src.ChildList)
            if (map.ContainsKey(child)) CollectComponents(child, map, into);
    }

    static void CopyFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.AllFields)] Type type,
        object from, object to, Dictionary<object, object> map, Log log)
    {
        foreach (var plan in PlanFor(type))
        {
            var f = plan.Field;
            var value = f.GetValue(from);
            switch (plan.Kind)
            {
                case FieldKind.Plain:
                    f.SetValue(to, value);
                    break;
                case FieldKind.Reference:
                    f.SetValue(to, Remap(value, map));
                    break;
                case FieldKind.Array:
                    if (value is Array arr)
                    {
                        // A copy of the same element type, its elements then remapped one by one.
                        var na = (Array)arr.Clone();
                        // Arrays of value types and multi-dimensional arrays stay plain element
                        // copies. In a one-dimensional array of references, [A, X] with A inside
                        // the hierarchy and X outside becomes [copy of A, X]; an inner array of a
                        // jagged array is shared.
                        if (arr.Rank == 1 && !arr.GetType().GetElementType()!.IsValueType)
                            for (int i = 0; i < na.Length; i++) na.SetValue(CopyElement(arr.GetValue(i), map, log), i);
                        f.SetValue(to, na);
                    }
                    else f.SetValue(to, null);
                    break;
                case FieldKind.List:
                    // The copy's own list must be a different object, since Clear on a shared one
                    // would empty the original, and of the same runtime type. Defaults go too:
                    // source [a, b] over a constructor's [x] gives two elements, not three.
                    if (value is IList list)
                    {
                        // The copy fills the list its own constructor made: making one of a type known
                        // only at run time is what a trimmed build cannot promise.
                        if (f.GetValue(to) is IList own && !ReferenceEquals(own, list) && own.GetType() == list.GetType())
                        {
                            own.Clear();
                            foreach (var item in list) own.Add(CopyElement(item, map, log));
                        }
                        else
                        {
                            log.Error($"{type.Name}.{f.Name}: a copied list needs a list of its own from the constructor; the copy has none");
                            f.SetValue(to, null);
                        }
                    }
                    else f.SetValue(to, null);
                    break;
                case FieldKind.Events:
                    if (value is EventList ev)
                    {
                        // Replaces the list the constructor made, so handlers added there are not
                        // kept.
                        var ne = new EventList();
                        foreach (var h in ev.Handlers) ne.Add((Action)RemapDelegate(h, map)!);
                        f.SetValue(to, ne);
                    }
                    else f.SetValue(to, null);
                    break;
                case FieldKind.Delegate:
                    f.SetValue(to, RemapDelegate(value as Delegate, map));
                    break;
                case FieldKind.Copied:
                    f.SetValue(to, CopyOwned(value as ICopiedWithComponent, map, log));
                    break;
            }
        }
    }

    static object? CopyElement(object? item, Dictionary<object, object> map, Log log) => item switch
    {
        null => null,
        SceneObject or Component or Transform => Remap(item, map),
        Delegate d => RemapDelegate(d, map),
        ICopiedWithComponent owned when !item.GetType().IsValueType => CopyOwned(owned, map, log),
        _ => item,
    };

    static object? CopyOwned(ICopiedWithComponent? value, Dictionary<object, object> map, Log log)
    {
        if (value == null) return null;
        // An object held by two fields, or by itself through a cycle, gets one copy; this works
        // because the copy enters the map before its fields are filled.
        if (map.TryGetValue(value, out var done)) return done;
        var type = value.GetType();
        var ctor = type.GetConstructor(Type.EmptyTypes);
        // Without a public parameterless constructor no initializer runs, so fields of kind Skip
        // stay at their default and a non-null List field is reported and left null.
        var copy = ctor != null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
        map[value] = copy;
        CopyFields(type, value, copy, map, log);
        return copy;
    }

    static object? Remap(object? value, Dictionary<object, object> map) =>
        value != null && map.TryGetValue(value, out var mapped) ? mapped : value;

    /// <summary>
    /// Rebuilds the invocation list in order, rebinding each entry whose target is in the map.
    /// Static methods have no target and are kept, and so is a lambda whose closure object is not
    /// in the map: it goes on using what it captured.
    /// </summary>
    static Delegate? RemapDelegate(Delegate? d, Dictionary<object, object> map)
    {
        if (d == null) return null;
        var parts = d.GetInvocationList();
        Delegate? result = null;
        foreach (var p in parts)
        {
            var target = p.Target;
            Delegate np = p;
            if (target != null && map.TryGetValue(target, out var mapped))
                np = Delegate.CreateDelegate(p.GetType(), mapped, p.Method);
            result = Delegate.Combine(result, np);
        }
        return result;
    }

    static FieldPlan[] PlanFor([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.AllFields)] Type type)
    {
        if (Plans.TryGetValue(type, out var plan)) return plan;
        plan = Build(type);
        Plans.TryAdd(type, plan);
        return plan;
    }

    static FieldPlan[] Build([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.AllFields)] Type type)
    {
        var plans = new List<FieldPlan>();
        // Walks up the base types with DeclaredOnly, because GetFields on a derived type omits
        // private base fields. Stopping at Component keeps lifecycle state such as Created and
        // Started fresh, so the copy gets its own creation and start hooks.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var kind = f.IsDefined(typeof(NonSerializedAttribute), false) ? FieldKind.Skip : Classify(f.FieldType);
                if (kind != FieldKind.Skip) plans.Add(new FieldPlan(f, kind));
            }
        }
        return plans.ToArray();
    }

    /// <summary>
    /// The order of tests matters: string, arrays and List&lt;&gt; are all IEnumerable and must be
    /// recognised before that test turns them into Skip.
    /// </summary>
    static FieldKind Classify(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return FieldKind.Plain;
        // A struct is copied as one value; references inside it are not remapped.
        if (t.IsValueType) return FieldKind.Plain;
        if (typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Transform))
            return FieldKind.Reference;
        if (typeof(Asset).IsAssignableFrom(t)) return FieldKind.Plain;
        if (t == typeof(EventList)) return FieldKind.Events;
        if (typeof(Delegate).IsAssignableFrom(t)) return FieldKind.Delegate;
        if (t.IsArray) return FieldKind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return FieldKind.List;
        // Also catches fields declared as collection interfaces, such as IReadOnlyList<T>, before
        // the interface test below.
        if (typeof(IEnumerable).IsAssignableFrom(t)) return FieldKind.Skip; // dictionaries, sets, queues: fresh
        if (typeof(ICopiedWithComponent).IsAssignableFrom(t)) return FieldKind.Copied;
        // Interfaces and object fields may hold a component or a scene object: remap when they do.
        if (t.IsInterface || t == typeof(object)) return FieldKind.Reference;
        // Other classes are shared: original and copy hold the same instance.
        return FieldKind.Plain;
    }
}
