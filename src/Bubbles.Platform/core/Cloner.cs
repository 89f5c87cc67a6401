/*
 * Copies a tree in two passes that share one map from each original to its copy. CopyTree builds
 * the entities and shallow component copies and fills the map; Remap then resets or redirects the
 * fields of the copied components. The whole tree must be copied before Remap runs, since a field
 * may refer to an entity or component that is copied later. Field lists found by reflection are
 * cached per type.
 */
using System.Collections;
using System.Reflection;

namespace Bubbles.Platform.Core;

/// <summary>
/// Deep copy of an entity tree. Every component is copied field by field; references to
/// entities, transforms and components inside the copied tree are pointed at their copies;
/// lists and arrays are copied; other references (pictures, clips, curves, delegates) are shared.
/// Fields marked <see cref="NoCloneAttribute"/> start at their default.
/// </summary>
static class Cloner
{
    static readonly Dictionary<Type, (FieldInfo[] remap, FieldInfo[] reset)> fields = new();

    public static Entity CopyTree(Entity source, Dictionary<object, object> map)
    {
        var copy = Entity.CreateDetached(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalAngle = source.Transform.LocalAngle;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        foreach (var c in source.components)
        {
            // A skipped component never enters the map, so a copied field that refers to it keeps
            // the original reference. The same holds for a skipped child below.
            if (c.removed) continue;
            var cc = c.CloneShallow();
            cc.Attach(copy);
            copy.AddComponentEntry(cc);
            map[c] = cc;
        }
        foreach (var child in source.Transform.Children)
        {
            if (!child.Entity.IsAlive) continue;
            var cc = CopyTree(child.Entity, map);
            // The child's local values were set in the recursive call; keepWorld: false keeps them
            // as they are under the new parent.
            cc.Transform.SetParent(copy.Transform, keepWorld: false);
        }
        return copy;
    }

    public static void Remap(Dictionary<object, object> map)
    {
        foreach (var (src, dst) in map)
        {
            if (dst is not Component comp) continue;
            var (remap, reset) = FieldsOf(comp.GetType());
            // Reset gives zero or null, not the field's initialiser: a particle system's array
            // becomes null and is allocated again by its next Emit.
            foreach (var f in reset) f.SetValue(comp, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
            foreach (var f in remap)
            {
                var v = f.GetValue(comp);
                var nv = MapValue(v, map);
                if (!ReferenceEquals(v, nv)) f.SetValue(comp, nv);
            }
        }
    }

    static object? MapValue(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case Entity e: return map.TryGetValue(e, out var me) ? me : e;
            case Component c: return map.TryGetValue(c, out var mc) ? mc : c;
            // Transforms are not map keys, so they are found through their entity.
            case Transform t: return map.TryGetValue(t.Entity, out var mt) ? ((Entity)mt).Transform : t;
            case Array a:
            {
                // Cloning is enough for value elements; reference elements are mapped one by one,
                // nested lists included. Two fields that held the same array end up with separate
                // copies.
                var copy = (Array)a.Clone();
                if (!a.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(MapValue(copy.GetValue(i), map), i);
                return copy;
            }
            // Only List<> itself matches; a class derived from it, or a dictionary, stays shared
            // with the original.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(MapValue(item, map));
                return copy;
            }
            default: return v;
        }
    }

    static (FieldInfo[] remap, FieldInfo[] reset) FieldsOf(Type type)
    {
        if (fields.TryGetValue(type, out var f)) return f;
        var remap = new List<FieldInfo>();
        var reset = new List<FieldInfo>();
        // Reflection does not return a base class's private fields, so each level is read on its
        // own, and DeclaredOnly keeps a field from being listed twice. The walk ends before
        // Component, whose own fields are left alone here.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (fi.GetCustomAttribute<NoCloneAttribute>() != null) reset.Add(fi);
                // Values and strings never point into the tree, and the shallow copy already holds them.
                else if (!fi.FieldType.IsValueType && fi.FieldType != typeof(string)) remap.Add(fi);
            }
        }
        f = (remap.ToArray(), reset.ToArray());
        fields[type] = f;
        return f;
    }
}
