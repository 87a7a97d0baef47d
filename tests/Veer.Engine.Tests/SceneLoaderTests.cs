using System.Numerics;
using Veer.Engine;

namespace Veer.Engine.Tests;

public class SceneLoaderTests
{
    public sealed class Holder : Component
    {
        public GameObject? target;
        public SpriteRenderer? renderer;
        public float speed = 1f;
        public Color tint;
        public GameObject[] list = [];
        public Color[] colors = [];
        public ButtonEvent? unused;
        public int Pings;
        void Ping() => Pings++;
    }

    static TestRuntime WithScene(string json, out string file)
    {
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
        Assert.False(child.ActiveSelf);
        Assert.Same(child.GetComponent<SpriteRenderer>(), h.renderer);
        Assert.Equal(new Color(1, 0, 0, 0.5f), h.renderer!.Color);
        Assert.Equal(3, h.renderer.SortingOrder);
        Assert.Equal(350f, h.speed);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), h.tint);
        Assert.Equal(2, h.list.Length);
        Assert.Same(child, h.list[1]);
        Assert.Equal(Color.Black, h.colors[1]);
        var p = child.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(1, 4, 0), p) < 1e-4f, p.ToString());
        rt.Find("h")!.GetComponent<Button>()!.Click();
        Assert.Equal(1, h.Pings);
    }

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
    public void A_broken_scene_file_is_an_error_naming_file_object_and_field(string json, string message)
    {
        using var t = WithScene(json, out var file);
        var e = Assert.Throws<SceneFormatException>(() => t.Runtime.Scenes.Loader.Parse(file));
        Assert.Contains(file, e.Message);
        Assert.Contains(message, e.Message);
    }
}
