/*
 * Clones a game object with its descendants in two passes, run by CloneTree. CopyObject first
 * builds new objects and shallow component copies, recording each original and its copy in a map.
 * RemapFields then walks the copies' fields by reflection, and Remap swaps mapped references for
 * their copies and duplicates containers. The second pass needs the finished map, since a
 * component may refer to an object copied after it. OnCloned runs last.
 */
using System.Collections;
using System.Reflection;

namespace Skidline.Engine.Core;

/// <summary>
/// Marks a plain data class (or struct) whose fields are copied, not shared, when an object tree is
/// cloned; references inside it are remapped like a component's.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class CopiedOnCloneAttribute : Attribute { }

/// <summary>
/// Deep copies of object trees with their components, remapping references into the copy.
/// Arrays, lists, dictionaries, hash sets and [CopiedOnClone] data are copied for each clone;
/// any other object a component holds (a material, a mesh, a shared table) stays shared.
/// </summary>
static class Cloner
{
    /// <summary>
    /// Keyed by type alone although FieldsOf also takes stopAt: component types come only with
    /// typeof(Component) and marked data types only with null, so each type has one field list.
    /// Static, hence the lock.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static GameObject CloneTree(World world, GameObject original, Transform? parent, Scene scene)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component original, Component copy)>();
        var root = CopyObject(world, original, parent, scene, map, pairs);
        var visited = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        foreach (var (_, copy) in pairs) RemapFields(copy, copy.GetType(), map, visited, stopAt: typeof(Component));
        foreach (var (_, copy) in pairs) world.Guard(copy, static c => c.OnCloned(), "OnCloned");
        return root;
    }

    static GameObject CopyObject(World world, GameObject src, Transform? parent, Scene scene,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new GameObject(world, src.Name, scene, parent) { Tag = src.Tag, Layer = src.Layer };
        // Bypasses SetActive, which could have the world propagate the change while the copy still
        // lacks components and children.
        if (!src.ActiveSelf) dst.SetActiveSilently(false);
        dst.Transform.CopyLocalFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        for (int i = 0; i < src.components.Count; i++)
        {
            var c = src.components[i];
            // The constructor already gave dst its Transform, mapped above. A destroyed component
            // gets no map entry, so a copied field referring to it keeps pointing at the original.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = c.ShallowCopy();
            dst.AddClonedComponent(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.children)
            CopyObject(world, child.GameObject, dst.Transform, scene, map, pairs);
        return dst;
    }

    static FieldInfo[] FieldsOf(Type type, Type? stopAt)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            // GetFields leaves out private fields of base types, so each level is read with
            // DeclaredOnly. Stopping at Component keeps its bookkeeping, such as the owner, out of
            // the remap. Readonly value fields are dropped; readonly references stay, so a
            // readonly list still gets its own copy.
            for (var t = type; t != null && t != stopAt && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly || !f.FieldType.IsValueType) list.Add(f);
            fields = list.ToArray();
            fieldCache[type] = fields;
            return fields;
        }
    }

    static void RemapFields(object target, Type type, Dictionary<object, object> map, Dictionary<object, object> visited, Type? stopAt)
    {
        foreach (var f in FieldsOf(type, stopAt))
        {
            var ft = f.FieldType;
            if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string)) continue;
            var value = f.GetValue(target);
            if (value == null) continue;
            var remapped = Remap(value, map, visited);
            // GetValue boxes a struct, and Remap changes that box in place and returns it, so the
            // reference test sees no difference; a marked struct needs the explicit write-back.
            if (!ReferenceEquals(remapped, value) || (ft.IsValueType && NeedsWalk(ft))) f.SetValue(target, remapped);
        }
    }

    static bool NeedsWalk(Type t) => t.IsValueType && !t.IsPrimitive && !t.IsEnum && t.GetCustomAttribute<CopiedOnCloneAttribute>() != null;

    static object? Remap(object? value, Dictionary<object, object> map, Dictionary<object, object> visited)
    {
        if (value == null) return null;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string) return value;
        // A reference into the cloned tree moves to the copy; one to an object outside it has no
        // entry and is kept.
        if (value is EngineObject eo) return map.TryGetValue(eo, out var m) ? m : value;
        if (type.IsValueType)
        {
            if (!NeedsWalk(type)) return value;
            var boxed = value;
            RemapFields(boxed, type, map, visited, null);
            return boxed;
        }
        // A container reached through two fields is copied once and stays shared among the copies.
        // Each branch below registers its copy before filling it, so a cycle ends here instead of
        // recursing forever.
        if (visited.TryGetValue(value, out var done)) return done;
        if (value is Array array)
        {
            var elem = type.GetElementType()!;
            var copy = (Array)array.Clone();
            visited[value] = copy;
            if (!elem.IsPrimitive && !elem.IsEnum && elem != typeof(string))
                for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map, visited), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            visited[value] = copy;
            foreach (var item in src) copy.Add(Remap(item, map, visited));
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            // A copy must not share its bookkeeping with the template or its siblings.
            var src = (IDictionary)value;
            // Keeping the comparer preserves lookup rules such as case-insensitive keys. Keys are
            // remapped and inserted afresh, so an entry keyed by a cloned object is found under
            // its copy.
            var comparer = type.GetProperty("Comparer")!.GetValue(value);
            var copy = (IDictionary)Activator.CreateInstance(type, comparer)!;
            visited[value] = copy;
            foreach (DictionaryEntry e in src) copy[Remap(e.Key, map, visited)!] = Remap(e.Value, map, visited);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(HashSet<>))
        {
            var copy = Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
            visited[value] = copy;
            var add = type.GetMethod("Add")!;
            foreach (var item in (IEnumerable)value) add.Invoke(copy, new[] { Remap(item, map, visited) });
            return copy;
        }
        if (type.GetCustomAttribute<CopiedOnCloneAttribute>() != null)
        {
            var copy = MemberwiseCopy(value);
            visited[value] = copy;
            RemapFields(copy, type, map, visited, null);
            return copy;
        }
        // Unmarked classes end here, including delegates, whose targets remain the originals, and
        // subclasses of List or Dictionary, since the tests above match the exact generic type.
        return value;
    }

    static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static object MemberwiseCopy(object o) => memberwiseClone.Invoke(o, null)!;
}
