using Veer.AssetForge.Courses;
using Veer.AssetForge.Menu;
using Veer.Game;

namespace Veer.AssetForge;

/// <summary>
/// Writes the scenes under assets/Scenes: the menu scene, and the three level scenes in Levels/,
/// each built from its committed level file in the repository's assets/Levels (which
/// <see cref="WriteCourses"/> writes from the courses' plans).
/// </summary>
internal static class SceneForge
{
    public static void Run(string outRoot)
    {
        var scenes = Path.Combine(outRoot, "assets", "Scenes");
        MenuScene.Write(Path.Combine(scenes, "MainMenu.json"));
        LevelLookCheck.Verify();
        foreach (var plan in CoursePlan.All)
        {
            var level = LevelFile.Read(LevelFilePath(Forge.FindRepositoryRoot(), plan.Id));
            string file = Path.Combine(scenes, "Levels", $"Level{plan.Id}.json");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, LevelSceneBuilder.SceneText(level, plan.Id));
        }
    }

    /// <summary>Writes the built-in levels' files from the plans of their courses.</summary>
    public static void WriteCourses(string outRoot)
    {
        foreach (var plan in CoursePlan.All)
        {
            string file = LevelFilePath(outRoot, plan.Id);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, LevelFile.Write(plan.Describe()));
        }
    }

    public static string LevelFilePath(string outRoot, int id) => Path.Combine(outRoot, "assets", "Levels", $"Level{id}{LevelFile.Extension}");
}
