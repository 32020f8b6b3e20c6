using System.Collections;
using System.Reflection;
using Railhaven.Engine;

namespace Railhaven.Desktop.Rendering;

/// <summary>
/// Finds the meshes of the templates a world's components hold (what they will make in play: a node's drop, an effect),
/// and of the templates those hold in turn, so the window converts them with the world's own instead of when the first
/// copy shows up in the middle of play. Reads each component type's fields that can hold an object, a component or a
/// list of them; done once per world.
/// </summary>
public sealed class TemplateMeshes
{
    private readonly Dictionary<Type, FieldInfo[]> fieldsByType = new();
    private readonly HashSet<SceneObject> seen = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<SceneObject> pending = new();

    /// <summary>Calls <paramref name="found"/> with each mesh of a template reachable from <paramref name="objects"/>.</summary>
    public void Find(IEnumerable<SceneObject> objects, Action<ProceduralMesh> found)
    {
        seen.Clear();
        foreach (var obj in objects)
            foreach (var component in obj.Components) ReadFields(component);
        while (pending.TryPop(out var template))
            foreach (var component in template.Components)
            {
                if (component is MeshRenderer { Mesh: { } mesh }) found(mesh);
                ReadFields(component);
            }
    }

    private void ReadFields(Component component)
    {
        foreach (var field in FieldsOf(component.GetType()))
        {
            var value = field.GetValue(component);
            if (value is IEnumerable items and not string)
            {
                foreach (var item in items) Queue(item);
            }
            else Queue(value);
        }
    }

    private void Queue(object? value)
    {
        var obj = value switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            Transform t => t.SceneObject,
            _ => null,
        };
        if (obj == null || obj.Scene != null || obj.IsDestroyed) return;
        // A template's whole tree: the root first, as its children are reached through it.
        var root = obj;
        while (root.Transform.Parent is { } parent) root = parent.SceneObject;
        QueueTree(root);
    }

    private void QueueTree(SceneObject obj)
    {
        if (!seen.Add(obj)) return;
        pending.Push(obj);
        foreach (var child in obj.Transform.Children) QueueTree(child.SceneObject);
    }

    private FieldInfo[] FieldsOf(Type type)
    {
        if (fieldsByType.TryGetValue(type, out var known)) return known;
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (CanHoldTemplate(f.FieldType)) fields.Add(f);
        return fieldsByType[type] = fields.ToArray();
    }

    private static bool CanHoldTemplate(Type t)
    {
        if (IsSceneThing(t)) return true;
        if (t.IsArray) return IsSceneThing(t.GetElementType()!);
        return t.IsGenericType && typeof(IEnumerable).IsAssignableFrom(t) && t.GetGenericArguments() is [var item] && IsSceneThing(item);
    }

    private static bool IsSceneThing(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t);
}
