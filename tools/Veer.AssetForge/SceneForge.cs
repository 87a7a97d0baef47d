using Veer.AssetForge.Courses;
using Veer.AssetForge.Menu;

namespace Veer.AssetForge;

/// <summary>Writes the scenes under assets/Scenes: the menu scene and the three level scenes in Levels/.</summary>
internal static class SceneForge
{
    public static void Run(string outRoot)
    {
        var scenes = Path.Combine(outRoot, "assets", "Scenes");
        MenuScene.Write(Path.Combine(scenes, "MainMenu.json"));
        foreach (var plan in CoursePlan.All)
            LevelScene.Write(plan, Path.Combine(scenes, "Levels", $"Level{plan.Id}.json"));
    }
}
