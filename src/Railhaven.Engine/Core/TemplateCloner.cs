/*
 * Copies a template in two passes that share one identity map. CopyTree first builds the objects,
 * transforms and components and records each pair; CopyComponentFields then walks the source again
 * and writes the fields through CopyValue, which swaps references by way of the map. The order
 * matters because a field may point at a component that sits later in the tree. The map lives for
 * one Clone call, while the reflected field lists are cached per type for the whole process. The
 * copy is returned without a scene, so adding components to it activates none of them.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Railhaven.Engine;

/// <summary>
/// Deep copy of an object tree. Every component field is copied except delegates and
/// <see cref="NotClonedAttribute"/> fields: references to objects, components and transforms inside
/// the tree point at their copies, references outside it stay; lists, arrays, dictionaries and plain
/// records are copied; strings, value types and <see cref="ISharedAsset"/>s are shared.
/// </summary>
internal sealed class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    /// <summary>
    /// Keyed by reference, so two equal but distinct records get separate copies, while one
    /// instance reached twice gets a single copy.
    /// </summary>
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    private readonly World world;

    private TemplateCloner(World world) => this.world = world;

    public static SceneObject Clone(SceneObject source, World world)
    {
        var cloner = new TemplateCloner(world);
        var root = cloner.CopyTree(source, null);
        cloner.CopyComponentFields(source);
        return root;
    }

    private SceneObject CopyTree(SceneObject source, SceneObject? parent)
    {
        var copy = SceneObject.CreateDetached(source.Name, world);
        copy.Layer = source.Layer;
        if (!source.ActiveSelf) copy.SetActive(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        // The local pose is written right after this, so keeping the world pose would be wasted
        // work.
        if (parent != null) copy.Transform.SetParent(parent.Transform, worldPositionStays: false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var c in source.components)
        {
            // A skipped component never enters the map, so fields that refer to it keep the source
            // reference, and the second pass must skip it too.
            if (c.IsDestroyed) continue;
            // Runs the parameterless constructor, public or not. Fields left out by FieldsOf keep
            // the values it gives them; the second pass overwrites the others.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // FieldsOf stops before Component, so this setting has to be carried over by hand.
            cc.Enabled = c.Enabled;
            map[c] = cc;
            copy.AddComponent(cc);
        }
        foreach (var child in source.Transform.Children) CopyTree(child.SceneObject, copy);
        return copy;
    }

    private void CopyComponentFields(SceneObject source)
    {
        foreach (var c in source.components)
        {
            if (c.IsDestroyed) continue;
            var target = map[c];
            foreach (var f in FieldsOf(c.GetType())) f.SetValue(target, CopyValue(f.GetValue(c)));
        }
        foreach (var child in source.Transform.Children) CopyComponentFields(child.SceneObject);
    }

    private object? CopyValue(object? value)
    {
        switch (value)
        {
            case null: return null;
            // Delegate-typed fields are filtered out in FieldsOf; this case catches delegates held
            // in collections or in fields of a wider type.
            case string or ISharedAsset or Delegate or Type: return value;
            case SceneObject or Component or Transform: return map.TryGetValue(value, out var mapped) ? mapped : value;
        }
        var type = value.GetType();
        if (type.IsValueType) return CopyStruct(value, type);
        // Two fields that share a list share its copy as well, and a cycle of references ends here
        // instead of recursing forever.
        if (map.TryGetValue(value, out var done)) return done;
        switch (value)
        {
            case Array array: return CopyArray(array);
            case IList list when type.IsGenericType: return CopyList(list, type);
            case IDictionary dict when type.IsGenericType: return CopyDictionary(dict, type);
        }
        if (IsRecord(type)) return CopyRecord(value, type);
        // Other classes stay shared with the template, such as a HashSet or a class without a
        // parameterless constructor.
        return value;
    }

    private object CopyStruct(object value, Type type)
    {
        if (type.IsPrimitive || type.IsEnum) return value;
        var fields = FieldsOf(type);
        // Structs with nothing to copy deeply, such as a Vector3, are returned as they are,
        // without writing fields by reflection.
        if (fields.Length == 0 || !fields.Any(f => NeedsDeepCopy(f.FieldType))) return value;
        object boxed = value; // a boxed copy already
        foreach (var f in fields) f.SetValue(boxed, CopyValue(f.GetValue(value)));
        return boxed;
    }

    private Array CopyArray(Array array)
    {
        var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        // Recorded before the elements are copied, so an element that leads back to this array
        // finds the copy; lists, dictionaries and records do the same.
        map[array] = copy;
        for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i)), i);
        return copy;
    }

    private IList CopyList(IList list, Type type)
    {
        var copy = (IList)Activator.CreateInstance(type, list.Count)!;
        map[list] = copy;
        foreach (var item in list) copy.Add(CopyValue(item));
        return copy;
    }

    private IDictionary CopyDictionary(IDictionary dict, Type type)
    {
        var copy = (IDictionary)Activator.CreateInstance(type)!;
        map[dict] = copy;
        // Keys are copied too, so an entry keyed by a component of the tree is found under that
        // component's copy.
        foreach (DictionaryEntry e in dict) copy[CopyValue(e.Key)!] = CopyValue(e.Value);
        return copy;
    }

    private object CopyRecord(object value, Type type)
    {
        var copy = Activator.CreateInstance(type, nonPublic: true)!;
        // If A refers to B and B back to A, copying B finds A's unfinished copy here, which is
        // filled in as the recursion returns.
        map[value] = copy;
        foreach (var f in FieldsOf(type)) f.SetValue(copy, CopyValue(f.GetValue(value)));
        return copy;
    }

    /// <summary>A game record: a class of ours (not the runtime's) that can be built without arguments.</summary>
    private static bool IsRecord(Type type) =>
        type.IsClass && !type.IsAbstract && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;

    /// <summary>
    /// Judges by declared type and looks into nested structs: an int and a string need no deep
    /// copy, but a struct holding a list does.
    /// </summary>
    private static bool NeedsDeepCopy(Type t) => !t.IsPrimitive && !t.IsEnum && t != typeof(string) && !(t.IsValueType && FieldsOf(t).All(f => !NeedsDeepCopy(f.FieldType)));

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Climbs the base classes one by one, because reflection on a derived type does not return
        // the private fields of its bases.
        for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A struct's readonly fields keep the values already in the box; in classes,
                // readonly fields are listed and written through reflection.
                if (f.IsInitOnly && t.IsValueType) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(NotClonedAttribute))) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
