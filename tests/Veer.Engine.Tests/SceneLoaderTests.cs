/*
 * Loads scenes from JSON text and from definitions made in code, and checks both what they build
 * and the messages that refuse broken ones. WithScene writes a scene file and a build list into a
 * TestRuntime's folder and registers this assembly's components, so that a scene can name Holder
 * by its short name. Tests of good scenes go on to LoadNow and inspect the live objects. Tests of
 * broken ones stop earlier, at Parse, Checked, ComponentDefinition.Of or the runtime's
 * construction, whichever should notice the fault.
 */
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using Veer.Engine;

namespace Veer.Engine.Tests;

public class SceneLoaderTests
{
    /// <summary>
    /// The component that the scenes here fill in. Its field and method names are the keys and
    /// handler names in the JSON and in the expected messages, so renaming one breaks those texts.
    /// </summary>
    public sealed class Holder : Component
    {
        public GameObject? target;
        /// <summary>
        /// A scene gives the name of an object here, and the loader puts in that object's
        /// SpriteRenderer. An object without one is an error.
        /// </summary>
        public SpriteRenderer? renderer;
        public float speed = 1f;
        public Color tint;
        public GameObject[] list = [];
        public Color[] colors = [];
        public ButtonEvent? unused;
        /// <summary>
        /// Raised by Ping and read by the tests. As a public whole-number field it also serves the
        /// case where 1.5 must be refused.
        /// </summary>
        public int Pings;
        /// <summary>
        /// Private on purpose of the test: a button handler is found by name even when the method
        /// is not public.
        /// </summary>
        void Ping() => Pings++;
        /// <summary>
        /// Returns a value, so it may not serve as a button handler. Take, which needs an argument,
        /// is refused likewise.
        /// </summary>
        public int Count() => Pings;
        public void Take(int n) => Pings = n;
    }

    /// <summary>
    /// The caller disposes the runtime. Creating it does not parse the scene, so even broken JSON
    /// gets through here and fails only when the test calls Parse or loads it.
    /// </summary>
    static TestRuntime WithScene(string json, out string file)
    {
        // The files are written through the callback because the build list is read while the
        // runtime is being constructed. Writing them afterwards would be too late.
        var t = new TestRuntime(files: dir =>
        {
            File.WriteAllText(Path.Combine(dir, "S.json"), json);
            File.WriteAllText(Path.Combine(dir, "BuildList.json"), "{\"scenes\":[\"S\"]}");
        });
        t.Runtime.Scenes.RegisterComponents(typeof(SceneLoaderTests).Assembly);
        file = Path.Combine(t.Folder, "S.json");
        return t;
    }

    [Fact]
    public void A_scene_file_sets_transforms_fields_references_and_button_handlers()
    {
        // Covers an inactive child, a reference to an object, a reference to a component, arrays
        // of both kinds of value, and a handler that points back at its own object.
        const string json = """
        { "objects": [
          { "name": "root", "position": [1, 2, 0], "rotation": 90, "scale": [2, 2, 1] },
          { "name": "child", "parent": "root", "position": [1, 0, 0], "tag": "Neliesk", "active": false,
            "components": [ { "type": "SpriteRenderer", "Color": [1, 0, 0, 0.5], "SortingOrder": 3 } ] },
          { "name": "h", "components": [
            { "type": "Holder", "target": "child", "renderer": "child", "speed": 350, "tint": [0.1, 0.2, 0.3],
              "list": ["root", "child"], "colors": [[1, 1, 1, 1], [0, 0, 0, 1]] },
            { "type": "Button", "onClick": [ { "object": "h", "component": "Holder", "method": "Ping" } ] } ] }
        ] }
        """;
        using var t = WithScene(json, out _);
        var rt = t.Runtime;
        rt.Scenes.LoadNow("S");

        var h = rt.Find("h")!.GetComponent<Holder>()!;
        var child = h.target!;
        Assert.Equal("Neliesk", child.Tag);
        // Inactive, and yet the references to it and to its renderer were filled in.
        Assert.False(child.ActiveSelf);
        Assert.Same(child.GetComponent<SpriteRenderer>(), h.renderer);
        Assert.Equal(new Color(1, 0, 0, 0.5f), h.renderer!.Color);
        Assert.Equal(3, h.renderer.SortingOrder);
        Assert.Equal(350f, h.speed);
        // Three numbers make an opaque colour: alpha defaults to 1.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), h.tint);
        Assert.Equal(2, h.list.Length);
        Assert.Same(child, h.list[1]);
        Assert.Equal(Color.Black, h.colors[1]);
        // The parent's scale, rotation and position apply in that order: (1, 0) doubled is (2, 0),
        // turned by 90 degrees (0, 2), and moved by (1, 2) it is (1, 4).
        var p = child.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(1, 4, 0), p) < 1e-4f, p.ToString());
        rt.Find("h")!.GetComponent<Button>()!.Click();
        Assert.Equal(1, h.Pings);
    }

    /// <summary>
    /// Each row pairs a scene with a part of the message it must cause. The rules covered include
    /// unknown names, wrong JSON kinds, fields set twice, ids used twice and parents that form a
    /// loop. Numbers must be finite as a float: 1e39 is beyond its range, and 1e308 fits a double
    /// but not a float. An enum takes its names only, so "7" is refused although it is a number in
    /// text.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Nope" } ] } ] }""", "object \"a\", component \"Nope\": unknown component type")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Holder", "sped": 1 } ] } ] }""", "object \"a\", field \"Holder.sped\": no such public field")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Holder", "speed": "fast" } ] } ] }""", "object \"a\", field \"Holder.speed\": \"fast\" is not a valid Single")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Holder", "target": "ghost" } ] } ] }""", "object \"a\", field \"Holder.target\": no object \"ghost\"")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Holder", "renderer": "a" } ] } ] }""", "object \"a\", field \"Holder.renderer\": object \"a\" has no SpriteRenderer")]
    [InlineData("""{ "objects": [ { "name": "a", "parent": "b" } ] }""", "object \"a\", field \"parent\": no object \"b\"")]
    [InlineData("""{ "objects": [ { "name": "a" }, { "name": "a" } ] }""", "object \"a\": id \"a\" is used twice")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Button", "onClick": [ { "object": "a", "component": "Button", "method": "Fly" } ] } ] } ] }""", "Button has no method \"Fly\"")]
    [InlineData("""{ "objects": [ { "name": "a", "positon": [1, 2] } ] }""", "object \"a\", field \"positon\": unknown object field")]
    [InlineData("""{ "objects": [ { "name": "a", """, "not valid JSON")]
    [InlineData("""{ "objects": [ { "name": "a", "components": { "type": "Holder" } } ] }""", "object \"a\", field \"components\": expected an array")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ "Holder" ] } ] }""", "object \"a\", field \"components\": a component must be an object")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Button", "onClick": [ "Ping" ] } ] } ] }""", "field \"Button.onClick\": a handler must be an object")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Holder" }, { "type": "Button", "onClick": [ { "object": "a", "component": "Holder", "method": "Count" } ] } ] } ] }""", "Holder has no method \"Count\" without arguments or return value")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Holder" }, { "type": "Button", "onClick": [ { "object": "a", "component": "Holder", "method": "Take" } ] } ] } ] }""", "Holder has no method \"Take\"")]
    [InlineData("""{ "objects": [ { "name": "a", "parent": "a" } ] }""", "object \"a\", field \"parent\": \"a\" is the object itself or one of its children")]
    [InlineData("""{ "objects": [ { "name": "a", "parent": "c" }, { "name": "b", "parent": "a" }, { "name": "c", "parent": "b" } ] }""", "field \"parent\": \"c\" is the object itself or one of its children")]
    [InlineData("""{ "objects": [ { "name": "a", "tag": "x\ud800" } ] }""", "at $.objects[0].tag: \"x\\ud800\" is not valid text")]
    [InlineData("""{ "objects": [ { "name": "a", "\udc00": 1 } ] }""", "at $.objects[0]: a field name is not valid text")]
    [InlineData("""{ "objects": [ { "name": "a", "position": [1e39, 0] } ] }""", "object \"a\", field \"position\": 1e39 is not a finite number")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Holder", "speed": 1e308 } ] } ] }""", "field \"Holder.speed\": 1e308 is not a finite number")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Holder", "speed": "NaN" } ] } ] }""", "field \"Holder.speed\": \"NaN\" is not a valid Single")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Holder", "colors": [[1, 1, 1], [1, -1e39, 1]] } ] } ] }""", "field \"Holder.colors\", item 1: -1e39 is not a finite number")]
    [InlineData("""{ "objects": [ { "name": "a", "components": [ { "type": "Rigidbody2D", "BodyType": "7" } ] } ] }""", "field \"Rigidbody2D.BodyType\": \"7\" is not one of Dynamic, Kinematic, Static")]
    [InlineData("""{ "objects": [ { "name": "a", "scale": [1, 1], "scale": [2, 2] } ] }""", "object \"a\", field \"scale\": set twice")]
    public void A_broken_scene_file_is_an_error_naming_file_object_and_field(string json, string message)
    {
        using var t = WithScene(json, out var file);
        // Parse alone must find the fault, references and parent loops included, before a single
        // object of the scene is made.
        var e = Assert.Throws<SceneFormatException>(() => t.Runtime.Scenes.Loader.Parse(file));
        Assert.Contains(file, e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_hierarchy_deeper_than_the_limit_is_refused_before_it_can_exhaust_the_stack()
    {
        // Builds n objects, each the child of the one before, so the last, o(n-1), has n - 1
        // parents above it.
        string Chain(int n) => "{ \"objects\": [" + string.Join(", ", Enumerable.Range(0, n).Select(i => i == 0 ? "{ \"name\": \"o0\" }" : $"{{ \"name\": \"o{i}\", \"parent\": \"o{i - 1}\" }}")) + "] }";
        // MaxDepth + 1 objects put exactly MaxDepth parents over the last one, the deepest chain
        // still allowed. One object more, below, must be refused with that object named.
        using (var t = WithScene(Chain(SceneLoader.MaxDepth + 1), out var file)) t.Runtime.Scenes.Loader.Parse(file);
        using (var t = WithScene(Chain(SceneLoader.MaxDepth + 2), out var file))
            Assert.Contains($"object \"o{SceneLoader.MaxDepth + 1}\", field \"parent\": more than {SceneLoader.MaxDepth} parents", Assert.Throws<SceneFormatException>(() => t.Runtime.Scenes.Loader.Parse(file)).Message);
    }

    /// <summary>
    /// In the last row "S" and "Other/S" clash because a scene goes by the last part of its path.
    /// The row without a list leaves the file out altogether.
    /// </summary>
    [Theory]
    [InlineData(null, "BuildList.json: cannot be read")]
    [InlineData("""{ "scenes": ["S", "Lev""", "BuildList.json: not valid JSON")]
    [InlineData("""{ "levels": ["S"] }""", "BuildList.json: expected an object with a \"scenes\" array")]
    [InlineData("""{ "scenes": ["S", 5] }""", "BuildList.json: field \"scenes\", entry 1: expected the path of a scene file, not 5")]
    [InlineData("""{ "scenes": ["S", "Other/S"] }""", "BuildList.json: field \"scenes\", entry 1: scene \"S\" is listed twice")]
    public void A_broken_build_list_is_an_error_naming_the_file_and_the_entry(string? list, string message)
    {
        // The exception comes out of the constructor, so no runtime is returned and there is none
        // to dispose.
        var e = Assert.Throws<SceneFormatException>(() => new TestRuntime(files: dir =>
        {
            if (list != null) File.WriteAllText(Path.Combine(dir, "BuildList.json"), list);
        }));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_second_component_type_with_an_engine_components_short_name_is_refused_naming_both()
    {
        // An assembly of its own with a component called Camera, as a plug-in or a careless rename would bring.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Intruder"), AssemblyBuilderAccess.Run);
        // Derived from Component and called Camera, so only the namespace and the assembly tell it
        // from the engine's own.
        var type = assembly.DefineDynamicModule("Intruder").DefineType("Intruder.Camera", TypeAttributes.Public | TypeAttributes.Sealed, typeof(Component));
        type.DefineDefaultConstructor(MethodAttributes.Public);
        // The type has to be finished before the assembly can list it among its types.
        type.CreateType();
        using var t = new TestRuntime();
        t.Runtime.Scenes.RegisterComponents(typeof(SceneLoaderTests).Assembly); // again: the same types are no clash

        var e = Assert.Throws<SceneFormatException>(() => t.Runtime.Scenes.RegisterComponents(assembly));
        // Checked whole: the type registered first comes first, each with its full name and
        // assembly, so the reader can tell which two collide.
        Assert.Equal("two component types are named \"Camera\": Veer.Engine.Rendering.Camera (Veer.Engine) and Intruder.Camera (Intruder)", e.Message);
    }

    /// <summary>The scene of the first test, made by code.</summary>
    static List<ObjectDefinition> MadeByCode() =>
    [
        new() { Name = "root", Id = "root", Position = new(1, 2, 0), Rotation = new(0, 0, 90), Scale = new(2, 2, 1), Components = [] },
        new()
        {
            Name = "child", Id = "child", Parent = "root", Position = new(1, 0, 0), Tag = "Neliesk", Active = false,
            Components = [ComponentDefinition.Of(typeof(SpriteRenderer), ("Color", new[] { 1, 0, 0, 0.5 }), ("SortingOrder", 3))],
        },
        new()
        {
            Name = "h", Id = "h", Components =
            [
                ComponentDefinition.Of(typeof(Holder), ("target", "child"), ("renderer", "child"), ("speed", 350), ("tint", new[] { 0.1, 0.2, 0.3, 1 }),
                    ("list", new[] { "root", "child" }), ("colors", new[] { new double[] { 1, 1, 1, 1 }, [0, 0, 0, 1] })),
                ComponentDefinition.Of(typeof(Button), ("onClick", new ButtonHandler[] { new("h", "Holder", "Ping") })),
            ],
        },
    ];

    [Fact]
    public void A_scene_made_by_code_loads_as_its_file_does_and_its_written_text_reads_back_the_same()
    {
        // The file on disk holds an empty scene and lends only its path and its entry in the build
        // list. The scenes under test come from memory.
        using var t = WithScene("{ \"objects\": [] }", out var file);
        var rt = t.Runtime;
        var made = SceneDefinition.Checked("made by code", MadeByCode());
        string text = SceneWriter.Text(made, "a test scene");
        // The note becomes a comment line above the JSON, so the text reads back only if the
        // loader accepts such comments.
        Assert.StartsWith("// a test scene\n{\n  \"objects\": [\n", text, StringComparison.Ordinal);
        // Parses the bytes given, not what the file holds. The path serves to name the source.
        var read = rt.Scenes.Loader.Parse(file, System.Text.Encoding.UTF8.GetBytes(text));
        // Writing what was read gives the same text again, so nothing is lost or reordered on the
        // way through the file form.
        Assert.Equal(text, SceneWriter.Text(read, "a test scene"));

        foreach (var def in new[] { made, read })
        {
            // Loads the given definition under the name "S" instead of reading the file. The
            // second round replaces the first scene, and its Holder starts from zero pings again.
            rt.Scenes.LoadNow("S", def);
            var h = rt.Find("h")!.GetComponent<Holder>()!;
            Assert.Same(h.target!.GetComponent<SpriteRenderer>(), h.renderer);
            Assert.Equal(new Color(1, 0, 0, 0.5f), h.renderer!.Color);
            Assert.False(h.target.ActiveSelf);
            Assert.Equal((350f, new Color(0.1f, 0.2f, 0.3f, 1f), Color.Black), (h.speed, h.tint, h.colors[1]));
            Assert.Same(h.target, h.list[1]);
            Assert.True(Vector3.Distance(new Vector3(1, 4, 0), h.target.Transform.Position) < 1e-4f);
            rt.Find("h")!.GetComponent<Button>()!.Click();
            Assert.Equal(1, h.Pings);
        }
    }

    /// <summary>
    /// These are mistakes of the calling code, so Of throws ArgumentException at once instead of
    /// the SceneFormatException kept for scenes. It looks only at the field's name and at whether
    /// the value fits its type: NaN and 1e39 are no finite float, one number is no colour, and 3
    /// cannot name an object.
    /// </summary>
    [Theory]
    [InlineData("sped", 1.0, "Holder has no public field \"sped\"")]
    [InlineData("speed", "fast", "Holder.speed: fast (String) does not fit a Single")]
    [InlineData("speed", double.NaN, "does not fit a Single")]
    [InlineData("speed", 1e39, "does not fit a Single")]
    [InlineData("tint", new[] { 1.0 }, "Holder.tint")]
    [InlineData("Pings", 1.5, "Holder.Pings")]
    [InlineData("renderer", 3, "Holder.renderer")]
    public void A_field_made_by_code_that_does_not_fit_is_a_fault_of_that_code(string field, object value, string message) =>
        Assert.Contains(message, Assert.Throws<ArgumentException>(() => ComponentDefinition.Of(typeof(Holder), (field, value))).Message);

    [Fact]
    public void A_scene_made_by_code_is_checked_whole_as_a_file_is()
    {
        // MadeByCode returns a new list at each call, so the damage done here does not reach the
        // second half of the test.
        var broken = MadeByCode();
        // Item 2 is "h" and its first component the Holder. Of accepts "root" because a name is
        // the right kind of value. That root has no SpriteRenderer shows only when Checked sees
        // the whole scene.
        broken[2].Components[0] = ComponentDefinition.Of(typeof(Holder), ("renderer", "root"));
        // The label passed to Checked stands where a file's path would stand in the message.
        Assert.Contains("made by code: object \"h\", field \"Holder.renderer\": object \"root\" has no SpriteRenderer",
            Assert.Throws<SceneFormatException>(() => SceneDefinition.Checked("made by code", broken)).Message);
        var twice = MadeByCode();
        twice.Add(twice[0]);
        Assert.Contains("id \"root\" is used twice", Assert.Throws<SceneFormatException>(() => SceneDefinition.Checked("made by code", twice)).Message);
    }
}
