/*
 * Copies an object tree in two passes over one identity map. CloneTree first builds the new
 * objects with shallow component clones and records each original beside its copy; FixFields then
 * visits each mapped component and has MapValue replace what its fields hold. Instantiate goes on
 * to parent the copy or put it in a scene, position it and wake it, whereas Rehearse drops its
 * copy and keeps only the filled caches and warmed code. Both share the static reflection caches,
 * where a component type's entry in fieldCache also records that it was copied before.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Brightwild.Engine.Scenes;

namespace Brightwild.Engine.Core;

/// <summary>
/// Deep copies an object tree with value semantics: values, collections and records are copied, references
/// inside the tree are remapped to the copy, and other objects, templates and assets stay shared.
/// </summary>
internal static class Instantiator
{
    [KeptAcrossRuns("a type's fields never change")]
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    // Bound once: invoking the method through reflection for every copied component cost more than the copy.
    private static readonly Func<object, object> memberwiseClone = typeof(object)
        .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
        .CreateDelegate<Func<object, object>>();

    public static GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays, Vector3? position, Scene? targetScene = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, map);
        // The map must hold the whole tree before any field is fixed: a component may refer to a
        // sibling or child that was cloned after it.
        foreach (var (from, to) in map.ToArray())
        {
            if (from is Component fc) FixFields(fc, (Component)to, map);
        }

        // The result is used only without a parent: targetScene wins, then the active scene, and
        // with neither the copy stays outside any scene.
        var scene = parent?.GameObject.Scene ?? targetScene ?? (parent == null ? EngineContext.Current?.Scenes.ActiveScene : null);
        if (parent != null)
        {
            copy.Transform.SetParent(parent, worldPositionStays);
        }
        if (scene != null && parent == null)
        {
            copy.MoveToScene(scene);
            scene.AddRoot(copy);
        }
        // Set after parenting, so a given position overrides the one that worldPositionStays led
        // to.
        if (position.HasValue) copy.Transform.Position = position.Value;
        // Waking comes last because it runs Awake and OnEnable, which should find fields, parent
        // and position in place.
        if (copy.IsLive) EngineContext.Current?.Lifecycle.WakeTree(copy);
        return copy;
    }

    /// <summary>
    /// Copies a template into nothing (no scene, no wake) and compiles its component types' code, so that the
    /// first real copy of a process does not build the field tables and compile on its frame. False, with no
    /// work, when every component type of the tree was copied or rehearsed before.
    /// </summary>
    public static bool Rehearse(GameObject template)
    {
        // Collected before the copy, since FixFields enters each type in fieldCache and would
        // leave nothing to find.
        var fresh = new List<Type>();
        CollectUncopiedTypes(template, fresh);
        if (fresh.Count == 0) return false;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        CloneTree(template, map);
        foreach (var (from, to) in map.ToArray())
        {
            if (from is Component fc) FixFields(fc, (Component)to, map);
        }
        foreach (var type in fresh)
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                CodeWarmer.Warm(t);
        return true;
    }

    /// <summary>
    /// Skips destroyed components and children as CloneTree does; their types would otherwise never
    /// reach fieldCache, and Rehearse would repeat its work on each call.
    /// </summary>
    private static void CollectUncopiedTypes(GameObject source, List<Type> into)
    {
        foreach (var component in source.Components)
        {
            var type = component.GetType();
            if (!component.Destroyed && !fieldCache.ContainsKey(type) && !into.Contains(type)) into.Add(type);
        }
        foreach (var child in source.Transform.Children)
            if (!child.GameObject.IsDestroyed) CollectUncopiedTypes(child.GameObject, into);
    }

    private static GameObject CloneTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = GameObject.CreateTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.Transform.LocalEulerZ = source.Transform.LocalEulerZ;
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var component in source.Components)
        {
            if (component.Destroyed) continue;
            // A shallow clone still shares its lists, arrays and records with the original until
            // FixFields replaces them.
            var clone = (Component)memberwiseClone(component);
            // The runner decides by these flags which hooks are still owed; carried over from a
            // live component, they would keep the copy from getting its own Awake, OnEnable and
            // Start.
            clone.Awoken = false;
            clone.Started = false;
            clone.EnabledCalled = false;
            clone.Destroyed = false;
            // A copy of a live component starts outside the host's due-time queue and skip lists.
            clone.DueQueue = null;
            clone.DueMember = false;
            clone.DueDirty = false;
            clone.SkipList = null;
            copy.AddComponent(clone);
            map[component] = clone;
        }

        foreach (var child in source.Transform.Children)
        {
            if (child.GameObject.IsDestroyed) continue;
            var childCopy = CloneTree(child.GameObject, map);
            // Passing false keeps the local position, scale and rotation just copied.
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        // Goes up one class at a time because GetFields on a derived type leaves out the private
        // fields of its bases. Stopping at Component keeps the engine's own bookkeeping fields
        // from being remapped.
        for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                // These hold no references, so the shallow clone has already copied them fully.
                if (f.FieldType.IsPrimitive || f.FieldType.IsEnum || f.FieldType == typeof(string)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    private static void FixFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            var value = field.GetValue(source);
            if (value == null) continue;
            var mapped = MapValue(value, map, source, 0);
            // MapValue edits a struct inside its box and returns that same box, so comparing
            // references would miss the change; value-type fields are therefore written back
            // regardless.
            if (!ReferenceEquals(mapped, value) || field.FieldType.IsValueType)
                field.SetValue(target, mapped);
        }
    }

    /// <summary>
    /// Returns the copy, the value itself when it is to be shared, or null for a dropped handler.
    /// Copied collections are not added to the map, so two fields holding one list end up with two
    /// lists.
    /// </summary>
    private static object? MapValue(object value, Dictionary<object, object> map, object owner, int depth)
    {
        if (map.TryGetValue(value, out var mapped)) return mapped;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string) return value;
        if (value is GameObject or Component or Transform) return value;
        // A field's value has depth 0 and each nesting adds 1, so whatever sits at depth 9 is
        // shared, not copied. This also ends the recursion when records or lists refer to each
        // other in a circle.
        if (depth > 8) return value;

        if (value is Delegate d)
        {
            // Handlers bound to the original tree would act on it, not on the copy.
            return d.Target != null && (ReferenceEquals(d.Target, owner) || map.ContainsKey(d.Target)) ? null : value;
        }

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            // An array of a child's component, an outside component and null becomes the child's
            // copy, the same outside component and null.
            for (var i = 0; i < copy.Length; i++)
            {
                var e = copy.GetValue(i);
                if (e != null) copy.SetValue(MapValue(e, map, owner, depth + 1), i);
            }
            return copy;
        }

        if (type.IsGenericType)
        {
            // Matches the exact collection types only; a class derived from List does not take
            // these branches.
            var def = type.GetGenericTypeDefinition();
            if (def == typeof(List<>))
            {
                var src = (IList)value;
                // The parameterless constructor takes the activator's cached path; passing the capacity went through the binder.
                var copy = (IList)Activator.CreateInstance(type)!;
                foreach (var e in src) copy.Add(e == null ? null : MapValue(e, map, owner, depth + 1));
                return copy;
            }
            if (def == typeof(Dictionary<,>))
            {
                var src = (IDictionary)value;
                var copy = (IDictionary)Activator.CreateInstance(type)!;
                // Keys are mapped too, so an entry keyed by a component of the tree is found under
                // that component's copy.
                foreach (DictionaryEntry e in src) copy[MapValue(e.Key, map, owner, depth + 1)!] = e.Value == null ? null : MapValue(e.Value, map, owner, depth + 1);
                return copy;
            }
            if (def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(Stack<>))
            {
                return Activator.CreateInstance(type, value);
            }
        }

        if (IsRecordClass(type) || (type.IsValueType && !type.IsPrimitive))
        {
            // A record gets its own clone first, so remapping its fields leaves the original's
            // record untouched.
            var copy = type.IsValueType ? value : memberwiseClone(value);
            var boxed = copy;
            foreach (var f in RecordFields(type))
            {
                var v = f.GetValue(value);
                if (v == null) continue;
                var m = MapValue(v, map, owner, depth + 1);
                if (!ReferenceEquals(m, v)) f.SetValue(boxed, m);
            }
            return boxed;
        }
        // Any other class instance is shared by original and copy, so a change through one shows
        // in the other; DataRecordAttribute on the class makes it copied instead.
        return value;
    }

    /// <summary>
    /// Separate from fieldCache, whose keys Rehearse takes as component types already copied.
    /// </summary>
    [KeptAcrossRuns("a type's fields never change")]
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> recordFieldCache = new();

    private static FieldInfo[] RecordFields(Type type) => recordFieldCache.GetOrAdd(type, t =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string))
            .ToArray());

    /// <summary>
    /// Record classes are recognised by their generated clone method; record structs have none and
    /// are handled as value types.
    /// </summary>
    [KeptAcrossRuns("whether a type is a data record never changes")]
    private static readonly ConcurrentDictionary<Type, bool> recordCache = new();

    /// <summary>Record classes and classes marked as data records are copied, not shared.</summary>
    private static bool IsRecordClass(Type type) => recordCache.GetOrAdd(type, t =>
        t.IsClass && (t.GetMethod("<Clone>$") != null || t.GetCustomAttribute<DataRecordAttribute>() != null));
}
