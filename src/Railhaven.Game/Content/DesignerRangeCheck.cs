using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Railhaven.Engine;

namespace Railhaven.Game;

/// <summary>
/// Walks loaded content (a level, a template, a whole scene) and holds every ranged designer value to its
/// declared range: a value outside is logged once with its object, field, value and range, and clamped.
/// Templates the content holds (a pooled enemy, an effect, a level of the catalogue) are walked too.
/// Each type's ranged fields (and the record fields to descend into) are read once into a table; the walk
/// runs when content loads, never per frame.
/// </summary>
public static class DesignerRangeCheck
{
    public readonly record struct Finding(string ObjectName, string Field, double Value, double Min, double Max, double Clamped)
    {
        public string Message => string.Format(CultureInfo.InvariantCulture,
            "Designer value out of range: {0} {1} = {2} (range {3}–{4}); clamped to {5}.", ObjectName, Field, Value, Min, Max, Clamped);
    }

    private sealed record RangedField(FieldInfo Field, DesignerRangeAttribute Range);

    private sealed record TypePlan(RangedField[] Ranged, FieldInfo[] Nested, FieldInfo[] Templates);

    private static readonly ConcurrentDictionary<Type, TypePlan> plans = new();

    /// <summary>Which findings a world has already logged, so a template instantiated again is not reported twice.</summary>
    public sealed class LoggedFindings
    {
        public readonly HashSet<string> keys = new();
    }

    /// <summary>Checks every object of a scene (the managers, templates and the level under them).</summary>
    public static List<Finding> CheckScene(Scene scene)
    {
        var found = new List<Finding>();
        foreach (var root in scene.Roots) found.AddRange(CheckTree(root));
        return found;
    }

    /// <summary>Checks every component under a root, active or not, and the records they hold.</summary>
    public static List<Finding> CheckTree(SceneObject root)
    {
        var found = new List<Finding>();
        var visited = new HashSet<object>(ReferenceEqualityComparer.Instance);
        visited.Add(root);
        CheckObject(root, visited, found);
        var logged = World.Current?.Service<LoggedFindings>().keys;
        foreach (var f in found)
            if (logged == null || logged.Add(f.ObjectName + "|" + f.Field)) GameLog.Warning(f.Message);
        return found;
    }

    private static void CheckObject(SceneObject root, HashSet<object> visited, List<Finding> found)
    {
        foreach (var component in root.GetComponentsInChildren<Component>(includeInactive: true))
            CheckRecord(component.SceneObject.Name, component, visited, found);
    }

    private static void CheckRecord(string objectName, object record, HashSet<object> visited, List<Finding> found)
    {
        if (!visited.Add(record)) return;
        var plan = plans.GetOrAdd(record.GetType(), BuildPlan);
        foreach (var ranged in plan.Ranged) Clamp(objectName, record, ranged, found);
        foreach (var held in plan.Templates)
        {
            switch (held.GetValue(record))
            {
                case SceneObject template: CheckTemplate(template, visited, found); break;
                case IList list:
                    foreach (var item in list) if (item is SceneObject t) CheckTemplate(t, visited, found);
                    break;
            }
        }
        foreach (var nested in plan.Nested)
        {
            switch (nested.GetValue(record))
            {
                case null: break;
                case IList list:
                    foreach (var item in list) if (item != null && IsRecord(item.GetType())) CheckRecord(objectName, item, visited, found);
                    break;
                case var item: CheckRecord(objectName, item, visited, found); break;
            }
        }
    }

    /// <summary>An object outside every scene is a template: nothing else reaches it, so its holder's walk does.</summary>
    private static void CheckTemplate(SceneObject template, HashSet<object> visited, List<Finding> found)
    {
        if (template.Scene != null || template.IsDestroyed || !visited.Add(template)) return;
        CheckObject(template, visited, found);
    }

    private static void Clamp(string objectName, object record, RangedField ranged, List<Finding> found)
    {
        var (field, range) = ranged;
        double value = Convert.ToDouble(field.GetValue(record), CultureInfo.InvariantCulture);
        if (value >= range.Min && value <= range.Max) return;
        double clamped = Math.Clamp(double.IsNaN(value) ? range.Min : value, range.Min, range.Max);
        field.SetValue(record, Convert.ChangeType(clamped, field.FieldType, CultureInfo.InvariantCulture));
        found.Add(new Finding(objectName, record.GetType().Name + "." + field.Name, value, range.Min, range.Max, clamped));
    }

    private static TypePlan BuildPlan(Type type)
    {
        var ranged = new List<RangedField>();
        var nested = new List<FieldInfo>();
        var templates = new List<FieldInfo>();
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var range = field.GetCustomAttribute<DesignerRangeAttribute>();
            if (range != null && IsNumber(field.FieldType)) ranged.Add(new RangedField(field, range));
            else if (HoldsRecords(field.FieldType)) nested.Add(field);
            else if (HoldsTemplates(field.FieldType)) templates.Add(field);
        }
        return new TypePlan(ranged.ToArray(), nested.ToArray(), templates.ToArray());
    }

    private static bool IsNumber(Type t) => t == typeof(float) || t == typeof(int) || t == typeof(double);

    /// <summary>The game's own designer records (not components or scene objects, which the walk reaches by itself).</summary>
    private static bool IsRecord(Type t) =>
        t.IsClass && t.Namespace == typeof(DesignerRangeCheck).Namespace && !typeof(Component).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t);

    private static bool HoldsTemplates(Type t) =>
        t == typeof(SceneObject) || t == typeof(SceneObject[]) || t == typeof(List<SceneObject>);

    private static bool HoldsRecords(Type t)
    {
        if (IsRecord(t)) return true;
        if (t.IsArray) return IsRecord(t.GetElementType()!);
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsRecord(t.GetGenericArguments()[0]);
    }
}
