/*
 * Builds copies in two passes, so that references can be redirected whatever order the objects
 * come in. CopyStructure first makes each object and a blank instance of each behaviour, and
 * records source and copy in two dictionaries. Once these are complete, CopyFields fills each
 * behaviour through CopyValue, which looks references up there, and then attaches it to its copied
 * object. CopyRecord and CopyEventList call back into CopyValue for nested data. Field lists found
 * by reflection are cached per type and shared by later clones.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Shadowstep.Engine.Events;

namespace Shadowstep.Engine.Core;

/// <summary>
/// Deep copies of object trees. Every behaviour and its fields are copied; references that point inside the tree
/// point into the copy, references outside it are kept; lists, arrays and plain data records are duplicated.
/// </summary>
public static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> CopiedFields = new();
    /// <summary>
    /// The method is protected on object, so it is reached by reflection to duplicate records of
    /// types not known here.
    /// </summary>
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>A copy of the tree, outside any scene.</summary>
    public static GameObject Clone(GameObject original) => Clone([original])[0];

    /// <summary>Copies of several trees made together, so references between them point between the copies.</summary>
    public static GameObject[] Clone(IReadOnlyList<GameObject> originals)
    {
        var objects = new Dictionary<GameObject, GameObject>();
        var behaviours = new Dictionary<Behaviour, Behaviour>();
        var copies = new GameObject[originals.Count];
        for (int i = 0; i < copies.Length; i++) copies[i] = CopyStructure(originals[i], null, objects, behaviours);
        var map = new CloneMap(objects, behaviours);
        // Starts only after the last tree has its structure, since a field in the first tree may
        // refer to an object in the last.
        foreach (var (source, target) in behaviours) CopyFields(source, target, map);
        return copies;
    }

    private static GameObject CopyStructure(GameObject source, Transform? parent, Dictionary<GameObject, GameObject> objects,
        Dictionary<Behaviour, Behaviour> behaviours)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        // ActiveSelf is taken rather than the state in the hierarchy, so a child that is off only
        // because its parent is off comes on with the copied parent.
        if (!source.ActiveSelf) copy.SetActive(false);
        // The top of each tree has no parent here, so the copy of a nested object starts as a root
        // with the same local pose.
        if (parent != null) copy.Transform.AttachInitial(parent);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        objects[source] = copy;
        foreach (var b in source.Behaviours)
        {
            // Running the parameterless constructor, which a behaviour type must have, gives the
            // fields that CopyFields skips their values.
            var nb = (Behaviour)Activator.CreateInstance(b.GetType())!;
            behaviours[b] = nb;
        }
        foreach (var child in source.Transform.Children) CopyStructure(child.GameObject, copy.Transform, objects, behaviours);
        // Attach behaviours only once their fields are set, so a copy made inside a scene wakes complete.
        return copy;
    }

    private static void CopyFields(Behaviour source, Behaviour target, CloneMap map)
    {
        // Set by hand because FieldsOf stops below Behaviour and never lists its fields.
        target.Enabled = source.Enabled;
        foreach (var field in FieldsOf(source.GetType()))
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        map.Objects[source.GameObject].AddComponent(target);
    }

    private static FieldInfo[] FieldsOf(Type type) => CopiedFields.GetOrAdd(type, static t =>
    {
        // Reflection does not return private fields of base classes from a derived type, so each
        // level is asked for its own. Read-only fields and delegates are left out: the copy keeps
        // what its constructor made, and handlers subscribed to the source do not follow.
        var fields = new List<FieldInfo>();
        for (var c = t; c != null && c != typeof(Behaviour); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly && f.GetCustomAttribute<NotCopiedAttribute>() is null && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                    fields.Add(f);
        return fields.ToArray();
    });

    /// <summary>
    /// Decides per value whether to share, redirect or duplicate. An object, transform or behaviour
    /// missing from the map lies outside the copied trees and is returned as it is; elements of
    /// collections go through the same choice one by one.
    /// </summary>
    internal static object? CopyValue(object? value, CloneMap map)
    {
        switch (value)
        {
            case null: return null;
            case string or ISharedAsset or Delegate: return value;
            case GameObject go: return map.Objects.GetValueOrDefault(go, go);
            case Transform t: return map.Objects.TryGetValue(t.GameObject, out var tc) ? tc.Transform : t;
            case Behaviour b: return map.Behaviours.GetValueOrDefault(b, b);
            case EventList list: return CopyEventList(list, map);
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
            case IDictionary dictionary:
            {
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry e in dictionary) copy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsValueType || type.IsPrimitive || type.IsEnum) return value;
        // System types not handled above, a HashSet for instance, are shared rather than taken
        // apart field by field.
        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return value;
        return CopyRecord(value, map);
    }

    // A plain data record held by a behaviour (a weapon entry, a waypoint): duplicated field by field.
    private static object CopyRecord(object value, CloneMap map)
    {
        // The shallow clone runs no constructor and already holds the right value-type fields, so
        // only reference fields are visited below. Records are not entered in the map: one held by
        // two fields becomes two copies, and a record must not lead back to itself.
        var copy = MemberwiseCloneMethod.Invoke(value, null)!;
        for (var t = value.GetType(); t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) f.SetValue(copy, CopyValue(f.GetValue(value), map));
        return copy;
    }

    private static EventList CopyEventList(EventList source, CloneMap map)
    {
        var copy = new EventList();
        foreach (var call in source.Calls)
        {
            var target = CopyValue(call.Target, map)!;
            // HasArgument is checked because a call with a null argument differs from a call
            // without one.
            copy.Add(call.HasArgument ? new EventCall(target, call.Operation, CopyValue(call.Argument, map)) : new EventCall(target, call.Operation));
        }
        return copy;
    }

    internal sealed record CloneMap(Dictionary<GameObject, GameObject> Objects, Dictionary<Behaviour, Behaviour> Behaviours);
}
