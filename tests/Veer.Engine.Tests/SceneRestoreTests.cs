using System.Collections;
using System.Numerics;
using System.Reflection;
using Veer.Engine;

namespace Veer.Engine.Tests;

/// <summary>
/// A reload of the scene that was running sets its objects back in place. Nothing may be able to
/// tell: a reloaded scene lives its callbacks, contacts, clicks and drawing as the first load did,
/// and nothing of the old scene comes back with the objects.
/// </summary>
public class SceneRestoreTests
{
    [Fact]
    public void A_reload_lives_the_same_callbacks_contacts_clicks_and_drawing_as_the_first_load()
    {
        var log = new List<string>();
        using var t = Course("""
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

    /// <summary>What code may do to still scenery (pictures and shapes nothing refers to), found by name.</summary>
    public static TheoryData<string> Changes() => new() { "moved", "turned", "hidden", "destroyed", "lost its shape", "got a picture", "got a child" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Still_scenery_that_code_changed_is_set_back_by_a_reload_and_untouched_scenery_stands(string change)
    {
        using var t = Course("""
                { "objects": [
                  { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
                  { "name": "Rock", "position": [3, 1, 0], "rotation": 20, "components": [
                    { "type": "SpriteRenderer", "SortingOrder": 2 }, { "type": "BoxCollider2D", "Size": [1, 2] } ] },
                  { "name": "Pebble", "position": [5, 0, 0], "components": [ { "type": "BoxCollider2D" } ] }
                ] }
                """);
        t.Load("Course");
        t.Frames(2);
        var rock = t.Runtime.Find("Rock")!;
        var pebble = t.Runtime.Find("Pebble")!;
        switch (change)
        {
            case "moved": rock.Transform.Position = new Vector3(40, -2, 0); break;
            case "turned": rock.Transform.LocalEulerAngles = new Vector3(0, 0, 95); break;
            case "hidden": rock.SetActive(false); break;
            case "destroyed": t.Runtime.Destroy(rock); break;
            case "lost its shape": t.Runtime.Destroy(rock.GetComponent<BoxCollider2D>()!); break;
            case "got a picture": rock.AddComponent<SpriteRenderer>(); break;
            case "got a child": t.Runtime.CreateObject("Moss").Transform.SetParent(rock.Transform); break;
        }
        t.Frames(2);
        t.Load("Course");
        t.Frames(1);

        var back = t.Runtime.Find("Rock")!;
        Assert.Same(rock, back);
        Assert.Same(pebble, t.Runtime.Find("Pebble"));
        Assert.True(back.ActiveInHierarchy);
        Assert.Equal(new Vector3(3, 1, 0), back.Transform.Position);
        Assert.Equal(20f, back.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(0, back.Transform.ChildCount);
        Assert.Equal(["SpriteRenderer", "BoxCollider2D"], back.Components.Select(c => c.GetType().Name));
        Assert.Null(t.Runtime.Find("Moss"));
        Assert.Equal(["Camera", "Rock", "Pebble"], t.Runtime.Objects.Select(o => o.Name));
        Assert.Equal(2, t.Runtime.Physics.BodyCount);
    }

    [Fact]
    public void Stepped_objects_come_back_to_their_places_in_the_steps_and_one_that_never_ran_stands()
    {
        var log = new List<string>();
        using var t = Course("""
                { "objects": [
                  { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
                  { "name": "One", "rotation": 10, "components": [ { "type": "Turner", "Label": "one" }, { "type": "SpriteRenderer" } ] },
                  { "name": "Asleep", "active": false, "components": [ { "type": "Turner", "Label": "asleep" } ] },
                  { "name": "Never", "active": false, "components": [ { "type": "Turner", "Label": "never" } ] },
                  { "name": "Three", "components": [ { "type": "Turner", "Label": "three" }, { "type": "BoxCollider2D" } ] }
                ] }
                """);
        Turner.Log = log;
        t.Load("Course");
        t.Frames(2);
        string[] steps = ["one", "three", "one", "three"];
        Assert.Equal(steps, log);
        var one = t.Runtime.Find("One")!;
        var never = t.Runtime.Objects.Single(o => o.Name == "Never");
        var three = t.Runtime.Find("Three")!;
        // Three is destroyed and Asleep woken: both are set back, and Three steps after One again.
        t.Runtime.Destroy(three);
        t.Runtime.Objects.Single(o => o.Name == "Asleep").SetActive(true);
        t.Frames(2);
        Assert.Equal(["one", "asleep", "one", "asleep"], log[steps.Length..]);
        log.Clear();
        t.Load("Course");
        Assert.Equal(10f, one.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(["Camera", "One", "Asleep", "Never", "Three"], t.Runtime.Objects.Select(o => o.Name));
        Assert.Same(never, t.Runtime.Objects[3]);
        Assert.Same(three, t.Runtime.Find("Three"));
        t.Frames(2);
        Assert.Equal(steps, log);
        Assert.Equal(1, t.Runtime.Physics.BodyCount);
    }

    [Fact]
    public void Pictures_below_code_that_runs_every_load_come_back_as_built_in_their_places()
    {
        using var t = Course("""
                { "objects": [
                  { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" }, { "type": "Witness", "Label": "camera" } ] },
                  { "name": "Tinted", "parent": "Camera", "position": [1, 0, 0], "components": [ { "type": "SpriteRenderer" } ] },
                  { "name": "Moved", "parent": "Camera", "position": [2, 0, 0], "components": [ { "type": "SpriteRenderer" } ] },
                  { "name": "Hidden", "parent": "Camera", "components": [ { "type": "SpriteRenderer" } ] },
                  { "name": "Under", "parent": "Hidden", "components": [ { "type": "SpriteRenderer" } ] }
                ] }
                """);
        Witness.Log = new();
        t.Load("Course");
        t.Frames(2);
        var camera = t.Runtime.Find("Camera")!;
        GameObject Child(int i) => camera.Transform.GetChild(i).GameObject;
        string[] built = ["Tinted", "Moved", "Hidden"];
        var tinted = Child(0);
        // Code on the camera's object tints one picture, moves another and hides a third; the camera moves them all.
        Child(0).GetComponent<SpriteRenderer>()!.Color = new Color(1, 0, 0, 0.5f);
        Child(1).Transform.LocalPosition = new Vector3(5, 5, 0);
        Child(2).SetActive(false);
        camera.Transform.Position += new Vector3(30, 0, 0);
        t.Frames(2);
        t.Load("Course");
        t.Frames(1);

        Assert.Equal(built, Enumerable.Range(0, camera.Transform.ChildCount).Select(i => Child(i).Name));
        Assert.Equal(Color.White, Child(0).GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal(new Vector3(1, 0, 0), Child(0).Transform.Position);
        Assert.Equal(new Vector3(2, 0, 0), Child(1).Transform.Position);
        Assert.True(Child(2).ActiveInHierarchy);
        Assert.True(t.Runtime.Find("Under")!.ActiveInHierarchy);
        Assert.Same(tinted, Child(0));
    }

    /// <summary>Turns its object in its steps and writes each step, as "label"; nothing of it runs at a load.</summary>
    public sealed class Turner : Component, IFrameStep
    {
        public static List<string> Log = new();
        public string Label = "";

        public void FrameStep()
        {
            Log.Add(Label);
            Transform.LocalEulerAngles += new Vector3(0, 0, 5);
        }
    }

    /// <summary>A runtime whose build list is one scene file, "Course", of these objects; it knows the components of these tests.</summary>
    static TestRuntime Course(string scene)
    {
        var t = new TestRuntime(files: dir =>
        {
            File.WriteAllText(Path.Combine(dir, SceneManager.BuildListFile), """{ "scenes": ["Course"] }""");
            File.WriteAllText(Path.Combine(dir, "Course.json"), scene);
        });
        t.Runtime.Scenes.RegisterComponents(typeof(Witness).Assembly);
        return t;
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
}
