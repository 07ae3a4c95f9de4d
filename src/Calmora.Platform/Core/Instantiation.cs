/*
 * Clones in two passes. Clone first has CopyTree rebuild the hierarchy outside any scene,
 * recording each source object and component with its copy in a map; only then does CopyFields
 * fill the components, since a field may point to something built later in the walk. CopyValue
 * decides per value whether to remap, copy or share. The copy gets its name, parent and pose after
 * that, and joins the scene last. The reflection results kept in the two static caches are reached
 * under locks.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Calmora.Platform;

/// <summary>
/// Clones object trees. Component fields are copied; every reference (to an object or a
/// component, alone or in arrays and lists) that points inside the cloned tree is remapped to
/// its copy, references outside the tree are kept. Arrays, lists and [Serializable] data
/// objects are copied so clones never share mutable settings; assets (meshes, materials,
/// clips) stay shared.
/// </summary>
public static class Instantiation
{
    /// <summary>
    /// Filled by FieldsOf on first use of a component type; read and written only while locked,
    /// because Dictionary does not allow concurrent writes.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();
    /// <summary>
    /// Fields declared by these types are left out of the copy: constructing, attaching and
    /// CopyTree set up that state for the clone. Fields of a class derived from them are still
    /// copied.
    /// </summary>
    static readonly HashSet<Type> engineBaseTypes = new() { typeof(EngineObject), typeof(Component), typeof(Behaviour), typeof(Transform) };

    /// <summary>
    /// With a position or rotation given, those are world values and worldPositionStays is not
    /// consulted. Returns the counterpart of what was passed in: cloning a component clones its
    /// whole object and returns the matching component.
    /// </summary>
    public static T Clone<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldPositionStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (EngineObject.IsGone(original)) throw new ArgumentException("The object to clone is gone");
        GameObject sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.gameObject,
            _ => throw new ArgumentException($"Cannot clone {original.GetType().Name}"),
        };

        // Keys compare by identity, so two distinct objects can never share an entry.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var engine = Engine.TryCurrent;
        // While the engine reports BuildingDetached, the public GameObject constructor joins no
        // scene, so an object made by a component's constructor during the copy stays out as well.
        GameObject copyRoot = engine != null ? engine.BuildDetached(() => CopyTree(sourceRoot, map)) : CopyTree(sourceRoot, map);
        // Needs the finished map. Plain transforms are skipped because CopyTree has already set
        // their pose; a specialised one still needs the fields its own class adds.
        foreach (var (src, dst) in map)
            if (src is Component sc && sc.GetType() != typeof(Transform)) CopyFields(sc, (Component)dst, map);

        copyRoot.name = sourceRoot.name + "(Clone)";
        // A clone of a child that lands at the top keeps the original's place in the world.
        if (parent == null && sourceRoot.transform.parent != null)
        {
            // The copy has no parent here, so its local values are its world values. Scale is not
            // converted: the copy keeps the source's local scale.
            copyRoot.transform.localPosition = sourceRoot.transform.position;
            copyRoot.transform.localRotation = sourceRoot.transform.rotation;
        }

        var scene = parent?.gameObject.Scene ?? engine?.Scene;
        if (position.HasValue || rotation.HasValue)
        {
            // Parent first, then pose: the setters below take world values, which must be resolved
            // against the final parent. If only one of the two is given, the other keeps its local
            // value under that parent.
            if (parent != null) copyRoot.transform.SetParent(parent, false);
            if (position.HasValue) copyRoot.transform.position = position.Value;
            if (rotation.HasValue) copyRoot.transform.rotation = rotation.Value;
            // Adopted only after the pose is set, so the scene receives the object already in
            // place. During a detached build it stays outside the scene.
            if (parent == null && scene != null && engine is { BuildingDetached: false }) scene.Adopt(copyRoot, null);
        }
        else if (parent != null)
        {
            copyRoot.transform.SetParent(parent, worldPositionStays);
            // An interface rectangle keeps the anchored layout it had under its original's parent
            // (none for a template built on its own), so it lands laid out by its anchors.
            if (!worldPositionStays && copyRoot.transform is UI.RectTransform rect)
                rect.FollowNewParent(sourceRoot.transform.parent is UI.RectTransform p ? p.rect : default);
        }
        else if (scene != null && engine is { BuildingDetached: false })
        {
            scene.Adopt(copyRoot, null);
        }

        return original is GameObject ? (T)(EngineObject)copyRoot : (T)map[original];
    }

    /// <summary>
    /// Builds the object, its components and, recursively, its children, adding each pair to the
    /// map. Component fields still hold their constructor values on return.
    /// </summary>
    static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = GameObject.CreateDetached(src.name);
        // A specialised transform (an interface rectangle) replaces the plain one first.
        if (src.transform.GetType() != typeof(Transform)) dst.AddComponent(CreateUninitialisedCopy(src.transform));
        dst.tag = src.tag;
        dst.layer = src.layer;
        if (!src.activeSelf) dst.SetActive(false);
        map[src] = dst;
        // Must come after the transform swap above; earlier, the map would hold the discarded
        // plain transform and references would be remapped to it.
        map[src.transform] = dst.transform;
        var t = src.transform;
        dst.transform.localPosition = t.localPosition;
        dst.transform.localRotation = t.localRotation;
        dst.transform.localScale = t.localScale;

        // Components first (without running any lifecycle: the copy is outside the scene).
        foreach (var c in src.Components)
        {
            // A component awaiting destruction gets no map entry, so a reference to it from inside
            // the tree keeps pointing at the source's component.
            if (c is Transform || c.destroyRequested) continue;
            var copy = CreateUninitialisedCopy(c);
            // AddComponent puts required components in the list ahead of the one that needs them,
            // so copying in list order finds the requirement already present and adds no second
            // one.
            dst.AddComponent(copy);
            map[c] = copy;
        }
        foreach (var ch in t.Children)
        {
            if (ch.gameObject.isDestroyed) continue;
            var chCopy = CopyTree(ch.gameObject, map);
            chCopy.transform.SetParent(dst.transform, false);
        }
        return dst;
    }

    /// <summary>
    /// Accepts a public or private parameterless constructor; Activator throws
    /// MissingMethodException if there is none.
    /// </summary>
    static Component CreateUninitialisedCopy(Component c)
    {
        // Run the constructor so readonly collections and defaults exist; fields are overwritten next.
        return (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
    }

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // Walks up class by class because reflection does not return a base class's private
            // fields when asked for a derived type.
            for (var type = t; type != null && type != typeof(object); type = type.BaseType)
            {
                if (engineBaseTypes.Contains(type)) continue;
                foreach (var fi in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (fi.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                    // Skipping delegates keeps the original's event subscribers off the clone; a
                    // skipped field keeps what the constructor gave it.
                    if (typeof(Delegate).IsAssignableFrom(fi.FieldType)) continue;
                    list.Add(fi);
                }
            }
            f = list.ToArray();
            fieldCache[t] = f;
            return f;
        }
    }

    static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        // The enabled state belongs to Behaviour, whose fields FieldsOf leaves out, so it is
        // carried over by hand.
        if (src is Behaviour sb && dst is Behaviour db) db.enabled = sb.enabled;
        foreach (var f in FieldsOf(src.GetType()))
        {
            var v = f.GetValue(src);
            f.SetValue(dst, CopyValue(v, f.FieldType, map, 0));
        }
    }

    /// <summary>
    /// The order of the tests matters: engine objects are remapped or kept before anything could
    /// treat them as data. Copies are not remembered, so two fields sharing one list end up with
    /// two lists.
    /// </summary>
    static object? CopyValue(object? v, Type declared, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        if (v is null) return null;
        if (v is EngineObject eo) return map.TryGetValue(eo, out var mapped) ? mapped : eo;
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum || v is string || t.IsValueType && !ContainsReferences(t)) return v;
        // Ends cycles in data objects. An object that refers to itself is copied at depths 0 to
        // 16, and the last copy then refers to the original.
        if (depth > 16) return v;
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), t.GetElementType()!, map, depth + 1), i);
            return copy;
        }
        // Matches List<T> itself, not classes derived from it.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            var elem = t.GetGenericArguments()[0];
            foreach (var item in (IList)v) list.Add(CopyValue(item, elem, map, depth + 1));
            return list;
        }
        if (t.IsValueType) return CopyDataObject(v, t, map, depth);
        // Copying a class needs [Serializable] on that exact class and a public parameterless
        // constructor; otherwise the clone shares the instance.
        if (t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
            return CopyDataObject(v, t, map, depth);
        return v; // shared asset or service
    }

    static bool ContainsReferences(Type t) => RuntimeHelpersIsReferenceOrContainsReferences(t);

    static readonly MethodInfo isRefMethod = typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!;
    static readonly Dictionary<Type, bool> refCache = new();
    /// <summary>
    /// The type is known only at run time, so the generic method is closed over it by reflection
    /// and the answer cached. Vector3 gives false and is returned as it is; a struct with a string
    /// field gives true and is copied field by field.
    /// </summary>
    static bool RuntimeHelpersIsReferenceOrContainsReferences(Type t)
    {
        lock (refCache)
        {
            if (!refCache.TryGetValue(t, out var r)) refCache[t] = r = (bool)isRefMethod.MakeGenericMethod(t).Invoke(null, null)!;
            return r;
        }
    }

    static object CopyDataObject(object v, Type t, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        var copy = t.IsValueType ? v : Activator.CreateInstance(t)!;
        // A struct starts as a zeroed box with no constructor run. It stays boxed as object, so
        // SetValue below changes this copy and not a temporary one.
        if (t.IsValueType) copy = RuntimeHelpers.GetUninitializedObject(t);
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
            f.SetValue(copy, CopyValue(f.GetValue(v), f.FieldType, map, depth + 1));
        }
        return copy;
    }
}
