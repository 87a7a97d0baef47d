namespace Veer.Game.Tests;

/// <summary>The level format: the built-in levels as files, the scenes built from them, and what the reader refuses.</summary>
public class LevelFileTests
{
    static string BuiltInFile(int id) => Path.Combine(GameSetup.FindAssets(), "Levels", $"Level{id}{LevelFile.Extension}");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_built_in_level_file_builds_its_committed_scene_byte_for_byte(int id)
    {
        var level = LevelFile.Read(BuiltInFile(id));
        string scene = File.ReadAllText(Path.Combine(GameSetup.FindAssets(), "Scenes", "Levels", $"Level{id}.json"));
        Assert.Equal(scene, LevelSceneBuilder.SceneText(level, id));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_level_written_and_read_again_is_the_same_level_with_the_same_key(int id)
    {
        var level = LevelFile.Read(BuiltInFile(id));
        string text = LevelFile.Write(level);
        Assert.Equal(File.ReadAllText(BuiltInFile(id)), text);
        var again = LevelFile.Parse(System.Text.Encoding.UTF8.GetBytes(text), "again");
        Assert.Equal(level.Obstacles, again.Obstacles);
        Assert.Equal(level.Turns, again.Turns);
        Assert.Equal(LevelFile.Key(level), LevelFile.Key(again));
        Assert.NotEqual(LevelFile.Key(level), LevelFile.Key(again with { Length = again.Length + 1 }));
    }

    [Fact]
    public void The_built_in_controllers_fly_at_the_speeds_their_files_say()
    {
        Assert.Equal(350f, (float)(LevelFile.Read(BuiltInFile(1)).Speed / Time.FixedStep));
        Assert.Equal(350f * Level2.SpeedFactor, (float)(LevelFile.Read(BuiltInFile(2)).Speed / Time.FixedStep));
        Assert.Equal(350f * Level3.SpeedFactor, (float)(LevelFile.Read(BuiltInFile(3)).Speed / Time.FixedStep));
    }
}
