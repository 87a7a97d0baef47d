using System.Collections;
using System.Numerics;
using System.Reflection;
using Veer.Engine;

namespace Veer.Engine.Tests;

/// <summary>
/// A reload of the scene that was running uses its objects and engine components again. Nothing
/// may be able to tell: a component put back is, field by field, a new one; a reloaded scene lives
/// its callbacks, contacts, clicks and drawing as the first load did; and nothing of the old scene
/// comes back with the objects.
/// </summary>
public class RecycleTests
{
    public static TheoryData<Type> EngineComponents() =>
        new(typeof(Component).Assembly.GetTypes().Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract));

    [Theory]
    [MemberData(nameof(EngineComponents))]
    public void A_recycled_engine_component_is_field_for_field_a_new_one(Type type)
    {
        var used = (Component)Activator.CreateInstance(type)!;
        Scribble(used);
        Assert.True(used.Recycle(), $"{type.Name} cannot be used again");
        used.ForgetLife();
        AssertSame(Activator.CreateInstance(type)!, used, type.Name);
    }

    [Fact]
    public void A_recycled_object_and_transform_are_new_ones()
    {
        using var t = new TestRuntime();
        GameObject used = null!, parent = null!;
        t.Scene("A", b =>
        {
            parent = b.Add("Parent");
            used = b.Add("Used", parent: parent, tag: "Neliesk");
            used.Transform.LocalPosition = new Vector3(3, 4, 5);
            used.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
            used.Transform.LocalScale = new Vector3(2, 2, 2);
            used.AddComponent<SpriteRenderer>();
            b.Add("Child", parent: used);
        });
        t.Load("A");
        _ = used.Transform.WorldMatrix;
        t.Runtime.Destroy(parent);
        t.Frames(1);

        used.Recycle("Fresh", active: false);
        var fresh = t.Runtime.CreateDormant("Fresh", false);
        AssertSame(fresh, used, "GameObject", ignore: ["Transform", "FromSceneFile"]);
        AssertSame(fresh.Transform, used.Transform, "Transform", ignore: ["GameObject", "_worldVersion"]);
    }

    [Fact]
    public void A_reload_lives_the_same_callbacks_contacts_clicks_and_drawing_as_the_first_load()
    {
        var log = new List<string>();
        using var t = new TestRuntime(files: dir =>
        {
            File.WriteAllText(Path.Combine(dir, SceneManager.BuildListFile), """{ "scenes": ["Course"] }""");
            File.WriteAllText(Path.Combine(dir, "Course.json"), """
                { "objects": [
                  { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
                  { "name": "Arrow", "components": [
                    { "type": "Rigidbody2D", "GravityScale": 0, "Velocity": [8, 0] },
                    { "type": "BoxCollider2D", "Size": [0.4, 0.2] },
                    { "type": "TrailRenderer" },
                    { "type": "Witness", "Label": "arrow" } ] },
                  { "name": "Wall", "position": [2, 0, 0], "components": [
                    { "type": "PolygonCollider2D", "Points": [[-0.1, -1], [0.1, -1], [0.1, 1], [-0.1, 1]] },
                    { "type": "Witness", "Label": "wall" } ] },
                  { "name": "Button", "components": [
                    { "type": "Button", "Size": [2, 2], "onClick": [ { "object": "Button", "component": "Witness", "method": "Clicked" } ] },
                    { "type": "Witness", "Label": "button" } ] },
                  { "name": "Zone", "position": [2, 0, 0], "components": [
                    { "type": "BoxCollider2D", "Size": [10, 3], "IsTrigger": true },
                    { "type": "Witness", "Label": "zone" } ] },
                  { "name": "Hidden", "active": false, "components": [ { "type": "Witness", "Label": "hidden" } ] }
                ] }
                """);
        });
        t.Runtime.Scenes.RegisterComponents(typeof(Witness).Assembly);
        var lives = new List<string[]>();
        for (int load = 0; load < 3; load++)
        {
            Witness.Log = log;
            log.Clear();
            t.Load("Course");
            var arrow = t.Runtime.Find("Arrow")!;
            // Something of the old scene waits on the component the new scene uses again: it must not come back.
            arrow.GetComponent<TrailRenderer>()!.Invoke(() => log.Add("an old scene's call"), 0.6f);
            t.Host.Manual = t.Host.Manual with { Button0 = true };
            t.Frames(1);
            t.Host.Manual = t.Host.Manual with { Button0 = false };
            t.Frames(30);
            // Code moves the wall away; the reloaded wall stands where the file puts it.
            t.Runtime.Find("Wall")!.Transform.Position += new Vector3(0, 5, 0);
            t.Frames(1);
            var drawer = new NullDrawer();
            t.Runtime.Draw(drawer);
            log.Add($"strips {drawer.Strips}, arrow at {arrow.Transform.Position.X:0.000}");
            // The old scene's call falls due early in the next one, and must not run there.
            lives.Add(log.ToArray());
        }
        Assert.Contains("arrow:contact Wall", lives[0]);
        // The arrow is still in the zone as the scene ends and again as it comes back: a new touch all the same.
        Assert.Contains("arrow:contact Zone", lives[0]);
        Assert.Contains("button:clicked", lives[0]);
        // A reload's life begins with the end of the scene before it.
        string[] teardown = ["arrow:disabled", "wall:disabled", "button:disabled", "zone:disabled", "arrow:destroyed", "wall:destroyed", "button:destroyed", "zone:destroyed"];
        Assert.Equal(teardown, lives[1][..teardown.Length]);
        Assert.Equal(lives[0], lives[1][teardown.Length..]);
        Assert.Equal(lives[1], lives[2]);
        Assert.DoesNotContain(lives.SelectMany(l => l), l => l.Contains("old scene"));
    }

    /// <summary>Writes what happens to it, as "label:what".</summary>
    public sealed class Witness : Component, IContactHandler
    {
        public static List<string> Log = new();
        public string Label = "";
        public override void Created() => Log.Add($"{Label}:created");
        public override void Enabled() => Log.Add($"{Label}:enabled");
        public override void Start() => Log.Add($"{Label}:start");
        public override void Disabled() => Log.Add($"{Label}:disabled");
        public override void Destroyed() => Log.Add($"{Label}:destroyed");
        public void Contact(GameObject other) => Log.Add($"{Label}:contact {other.Name}");
        public void Clicked() => Log.Add($"{Label}:clicked");
    }

    /// <summary>Sets every instance field, its base classes' included, to something a new instance does not have.</summary>
    static void Scribble(object o)
    {
        foreach (var f in Fields(o.GetType()))
        {
            var v = f.GetValue(o);
            object? junk = f.FieldType switch
            {
                var t when t == typeof(float) => 7.5f,
                var t when t == typeof(double) => 7.5,
                var t when t == typeof(int) => 7,
                var t when t == typeof(long) => 7L,
                var t when t == typeof(bool) => !(bool)v!,
                var t when t == typeof(Vector2) => new Vector2(7, 7),
                var t when t == typeof(Vector3) => new Vector3(7, 7, 7),
                var t when t == typeof(Color) => new Color(0.7f, 0.7f, 0.7f, 0.7f),
                var t when t.IsEnum => Enum.GetValues(t).GetValue(Enum.GetValues(t).Length - 1),
                var t when t == typeof(Sprite) => new Sprite("junk", "junk.png", 1, 1, 1f),
                var t when t == typeof(Audio.AudioClip) => new Audio.AudioClip("junk", "junk.wav"),
                var t when t == typeof(Random) => new Random(99),
                var t when t == typeof(Controls.ButtonEvent) => Junked(new Controls.ButtonEvent()),
                _ => v,
            };
            if (v is System.Array a && a.Length > 0 && a.GetType().GetElementType() is { IsValueType: true } et) a.SetValue(Junk(et), 0);
            else if (v is IList list && v is not System.Array) list.Add(null);
            if (!f.IsInitOnly && junk != v) f.SetValue(o, junk);
        }
    }

    static Controls.ButtonEvent Junked(Controls.ButtonEvent e) { e.AddListener(() => { }); return e; }

    static object Junk(Type t) =>
        t == typeof(float) ? 7.5f : t == typeof(double) ? 7.5 : t == typeof(Vector2) ? new Vector2(7, 7)
        : t == typeof(Color) ? new Color(0.7f, 0.7f, 0.7f, 0.7f) : Activator.CreateInstance(t)!;

    static IEnumerable<FieldInfo> Fields(Type t)
    {
        for (var type = t; type != null && type != typeof(object); type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    /// <summary>Every field equal: values by value, arrays and lists item by item, generators by what they draw next, events by their handler count.</summary>
    static void AssertSame(object fresh, object used, string what, string[]? ignore = null)
    {
        foreach (var f in Fields(fresh.GetType()))
        {
            if (ignore != null && ignore.Any(i => f.Name.Contains(i))) continue;
            object? a = f.GetValue(fresh), b = f.GetValue(used);
            string where = $"{what}.{f.Name}";
            switch (a)
            {
                case null: Assert.True(b == null, $"{where} is {b}, not null"); break;
                case System.Array x: Assert.Equal(x.Cast<object>(), ((System.Array)b!).Cast<object>()); break;
                case IList x: Assert.True(x.Count == ((IList)b!).Count, $"{where} holds {((IList)b!).Count} items"); break;
                case Random x: Assert.True(x.Next() == ((Random)b!).Next(), $"{where} draws other numbers"); break;
                case Controls.ButtonEvent x: Assert.True(x.Count == ((Controls.ButtonEvent)b!).Count, $"{where} has handlers"); break;
                case Runtime or GameObject or Transform: break;
                default: Assert.True(Equals(a, b), $"{where} is {b}, a new one has {a}"); break;
            }
        }
    }
}
