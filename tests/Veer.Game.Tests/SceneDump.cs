/*
 * Turns the state of a runtime into lines of text that two runs can be compared by. Of walks the
 * object list in order, writes two header lines for an object and then hands its components to
 * Fields. Fields reads the instance fields by reflection and passes each to Value, which either
 * writes one line or, for containers and owned helpers, goes deeper and may call Fields again. The
 * line list and the set of visited objects are passed down through the whole walk. References to
 * scene objects end as names, so the walk stays inside one component.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>
/// Every object of a runtime and every field of its components, as text a line a value: values by
/// value, the scene's objects and components by name and place, owned helpers and containers item
/// by item, a physics body by what the simulation sees of it. What only numbers the order of
/// making (sequence numbers, versions, body ids) and the transforms' caches are left out, and so
/// is whether a component that has no start call of its own has had it.
/// </summary>
internal static class SceneDump
{
    /// <summary>
    /// Matched by bare field name, in whatever type and at whatever depth the field is met, so a
    /// new field that reuses one of these names drops out of the dump without notice.
    /// </summary>
    static readonly string[] Skipped = ["Sequence", "_worldVersion", "SyncedVersion", "Id", "_world", "_worldRotation", "_lossyScale", "_stale", "Queued"];

    public static List<string> Of(Runtime runtime)
    {
        var lines = new List<string>();
        var objects = runtime.Objects;
        foreach (var go in objects)
        {
            string at = Name(go, objects);
            var t = go.Transform;
            lines.Add($"{at} tag {go.Tag} self {go.ActiveSelf} live {go.ActiveInHierarchy} destroyed {go.IsDestroyed} parent {(t.Parent == null ? "-" : Name(t.Parent.GameObject, objects))} children {t.ChildCount}");
            lines.Add($"{at} at {t.LocalPosition} {t.LocalRotation} {t.LocalScale} world {t.Position} shift {t.DrawShift}");
            for (int i = 0; i < go.Components.Count; i++)
            {
                var c = go.Components[i];
                string where = $"{at}/{c.GetType().Name}#{i}";
                // The visited set is new for each component, so a helper shared by two components
                // is written out under both.
                Fields(c, where, objects, lines, new HashSet<object>(ReferenceEqualityComparer.Instance));
                // Fields has already written the flag, so it is taken out again here. The prefix
                // holds the object's index and the component's index, which keeps the same line of
                // other components.
                if (!HasStart(c)) lines.RemoveAll(l => l.StartsWith(where + ".WasStarted = ", StringComparison.Ordinal));
            }
        }
        return lines;
    }

    /// <summary>
    /// Reflection finds the most derived Start; if Component itself declares it, the type has no
    /// override.
    /// </summary>
    static bool HasStart(Component c) => c.GetType().GetMethod(nameof(Component.Start))!.DeclaringType != typeof(Component);

    /// <summary>
    /// The list index tells objects of the same name apart. An object no longer in the list, such
    /// as one a field still refers to, becomes "name@gone".
    /// </summary>
    static string Name(GameObject go, IReadOnlyList<GameObject> objects)
    {
        for (int i = 0; i < objects.Count; i++) if (objects[i] == go) return $"{go.Name}@{i}";
        return $"{go.Name}@gone";
    }

    static void Fields(object o, string path, IReadOnlyList<GameObject> objects, List<string> lines, HashSet<object> seen)
    {
        // Ends cycles: an object reached a second time, by reference and not by equality, adds no
        // lines under the second path.
        if (!seen.Add(o)) return;
        // Climbs the base types one by one because reflection on a derived type does not return
        // the private fields of its bases.
        for (var type = o.GetType(); type != null && type != typeof(object); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!Skipped.Contains(f.Name)) Value(f.GetValue(o), $"{path}.{f.Name}", objects, lines, seen);
    }

    static void Value(object? v, string path, IReadOnlyList<GameObject> objects, List<string> lines, HashSet<object> seen)
    {
        // The order matters: scene objects, assets and bodies must be caught before the default
        // case, which would walk into their fields.
        switch (v)
        {
            case null: lines.Add($"{path} = null"); break;
            // A struct is written by its own ToString, so one without an override shows only its
            // type name.
            case string or ValueType: lines.Add($"{path} = {v}"); break;
            case GameObject go: lines.Add($"{path} = {Name(go, objects)}"); break;
            case Transform t: lines.Add($"{path} = transform of {Name(t.GameObject, objects)}"); break;
            case Component c: lines.Add($"{path} = {c.GetType().Name} of {Name(c.GameObject, objects)}"); break;
            case Runtime: lines.Add($"{path} = runtime"); break;
            case Sprite s: lines.Add($"{path} = sprite {s.Path}"); break;
            case Veer.Engine.Audio.AudioClip a: lines.Add($"{path} = clip {a.Path}"); break;
            case Delegate d: lines.Add($"{path} = {d.Method.Name} on {Value(d.Target, objects)}"); break;
            case Veer.Engine.Physics.PhysicsBody pb:
                lines.Add($"{path} = body at {pb.Body.Position} turned {pb.Body.Rotation} moving {pb.Body.LinearVelocity} {pb.Body.AngularVelocity} {pb.Body.BodyType} on {pb.Body.Enabled} shapes {pb.Body.FixtureList.Count} users {pb.Users} rigid {pb.Rigidbody != null} from {pb.StepFrom}");
                break;
            // A dictionary comes through as key and value pairs, which are structs and so print by
            // ToString. The count line follows the items, so an empty container still leaves a
            // trace, "count 0".
            case IEnumerable items when v.GetType().IsArray || v.GetType().IsGenericType && v.GetType().Namespace == "System.Collections.Generic":
                int i = 0;
                foreach (var item in items) Value(item, $"{path}[{i++}]", objects, lines, seen);
                lines.Add($"{path} count {i}");
                break;
            case Type or MemberInfo or nkast.Aether.Physics2D.Dynamics.Fixture: lines.Add($"{path} = {v}"); break;
            default:
                // Library objects are named by type and not entered, which keeps runtime internals
                // out of the text.
                if (v.GetType().Namespace?.StartsWith("System", StringComparison.Ordinal) == true && v is not Random) { lines.Add($"{path} = {v.GetType().Name}"); break; }
                Fields(v, path, objects, lines, seen);
                break;
        }
    }

    /// <summary>
    /// Describes what a delegate is bound to. A closure gives only its type name, so the values it
    /// captured do not appear.
    /// </summary>
    static string Value(object? target, IReadOnlyList<GameObject> objects) => target switch
    {
        Component c => $"{c.GetType().Name} of {Name(c.GameObject, objects)}",
        null => "static",
        _ => target.GetType().Name,
    };
}
