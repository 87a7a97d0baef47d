/*
 * Checks which sprites a scene reports before it is loaded, and that a background load names its
 * scene as incoming until it has happened. One scene comes from a file and one from code, since
 * only the file can be read for sprite names in advance.
 */
namespace Veer.Engine.Tests;

/// <summary>The sprites a scene file names, which a window gets ready while the scene loads in the background.</summary>
public class SceneSpritesTests
{
    [Fact]
    public void A_scene_file_lists_each_sprite_it_names_once_and_a_scene_of_code_none()
    {
        using var t = new TestRuntime(files: dir =>
        {
            File.WriteAllText(Path.Combine(dir, SceneManager.BuildListFile), """{ "scenes": ["Course"] }""");
            File.WriteAllText(Path.Combine(dir, "Course.json"), """
                { "objects": [
                  { "name": "A", "components": [ { "type": "SpriteRenderer", "Sprite": "block" }, { "type": "ParticleEffect", "Sprite": "spark" } ] },
                  { "name": "B", "active": false, "components": [ { "type": "SpriteRenderer", "Sprite": "block" } ] },
                  { "name": "C", "components": [ { "type": "SpriteRenderer", "Sprite": "missing" }, { "type": "SpriteRenderer" } ] }
                ] }
                """);
            var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");
            // Only these two pictures exist; "missing" has no file behind it.
            File.WriteAllBytes(Path.Combine(dir, "block.png"), png);
            File.WriteAllBytes(Path.Combine(dir, "spark.png"), png);
        });
        t.Scene("Code", b => b.Add("X").AddComponent<SpriteRenderer>());
        // "block" is named twice, once on an inactive object, but listed once; "spark" comes from
        // a ParticleEffect. The name without a file and the renderer without a sprite add nothing.
        Assert.Equal(["block", "spark"], t.Runtime.Scenes.SpritesOf("Course").Select(s => s.Path));
        Assert.Empty(t.Runtime.Scenes.SpritesOf("Code"));

        t.Runtime.Scenes.LoadInBackground("Course");
        // Set by the request itself, before any frame has run.
        Assert.Equal("Course", t.Runtime.Scenes.Incoming);
        t.Frames(SceneManager.BackgroundFrames);
        Assert.Null(t.Runtime.Scenes.Incoming);
    }
}
