namespace Veer.AssetForge.Courses;

/// <summary>Writes the three level scenes under assets/Scenes/Levels.</summary>
internal static class CourseForge
{
    public static void Run(string outRoot)
    {
        foreach (var plan in CoursePlan.All)
            LevelScene.Write(plan, Path.Combine(outRoot, "assets", "Scenes", "Levels", $"Level{plan.Id}.json"));
    }
}
