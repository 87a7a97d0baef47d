/*
 * Runs the whole asset tool into a temporary folder and compares the result with the repository,
 * so a change to the tool or to a committed asset fails until both agree. Course files are
 * compared by plan, while resources and scenes are first listed on both sides and then compared
 * byte for byte. The lists must match before the contents are read, since each name found on one
 * side is opened on the other.
 */
namespace Veer.AssetForge.Tests;

/// <summary>
/// AssetForge, run in this process into a folder of its own, writes exactly what is committed:
/// every sprite and sound with its catalogue, the art sheet, the built-in levels' files, and the scenes with the three courses.
/// </summary>
public class ForgeOutputTests
{
    static readonly string Root = Forge.FindRepositoryRoot();

    [Fact]
    [Trait("Speed", "Slow")]
    public void AssetForge_regenerates_exactly_the_committed_files_and_level_scenes()
    {
        var outDir = Path.Combine(Path.GetTempPath(), "veer-forge-" + Guid.NewGuid().ToString("N"));
        try
        {
            SceneForge.WriteCourses(outDir);
            SceneForge.Run(outDir);
            Forge.Run(outDir);
            foreach (var plan in Courses.CoursePlan.All)
                Assert.True(SameBytes(SceneForge.LevelFilePath(Root, plan.Id), SceneForge.LevelFilePath(outDir, plan.Id)),
                    $"Level{plan.Id}.veerlevel differs from what AssetForge writes from the course's plan");

            var resources = Path.Combine(Root, "assets", "Resources");
            var fresh = Path.Combine(outDir, "assets", "Resources");
            var made = RelativeFiles(fresh);
            // Takes the first path segment of each written file, so Sounds/click.qoa makes Sounds
            // owned. A stale committed file under an owned folder fails the test, while folders
            // the tool never writes to are ignored.
            var owned = made.Select(f => f.Split(Path.DirectorySeparatorChar)[0]).Where(f => !f.EndsWith(".md", StringComparison.Ordinal)).ToHashSet();
            var committed = RelativeFiles(resources)
                .Where(f => owned.Contains(f.Split(Path.DirectorySeparatorChar)[0]) || f == "CATALOG.md").ToList();
            Assert.Equal(made, committed);
            Assert.DoesNotContain(made, f => !SameBytes(Path.Combine(fresh, f), Path.Combine(resources, f)));
            Assert.True(SameBytes(Path.Combine(Root, "docs", "art-sheet.png"), Path.Combine(outDir, "docs", "art-sheet.png")),
                "docs/art-sheet.png differs from what AssetForge draws");

            var scenes = Path.Combine(Root, "assets", "Scenes");
            var writtenScenes = RelativeFiles(Path.Combine(outDir, "assets", "Scenes"));
            Assert.Equal(RelativeFiles(scenes).Where(f => f != "BuildList.json"), writtenScenes); // the build list is kept by hand
            Assert.All(writtenScenes, f => Assert.True(SameBytes(Path.Combine(outDir, "assets", "Scenes", f), Path.Combine(scenes, f)),
                $"{f} differs from what AssetForge writes"));
        }
        finally
        {
            // An early failure may come before the folder exists, and deleting a missing one would
            // throw and hide the real error.
            if (Directory.Exists(outDir)) Directory.Delete(outDir, recursive: true);
        }
    }

    /// <summary>
    /// Sorted by ordinal because enumeration order is unspecified and the lists are compared
    /// position by position.
    /// </summary>
    static List<string> RelativeFiles(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f)).Order(StringComparer.Ordinal).ToList();

    static bool SameBytes(string a, string b) => File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));
}
