using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veer.Bench;

/// <summary>
/// Level 1 with a hundred times its obstacles, built from the assets folder: the level's scene
/// with 99 copies of each of its obstacles, each copy a whole course length further on than the
/// one before, so that the arrow flies the same course and sees the same picture while the scene
/// holds a hundred times the obstacles (renderers and bodies) along the course. Compared with
/// Level 1 itself, frame for frame and respawn for respawn: the cost should follow what is on
/// screen, not what is in the scene.
/// </summary>
internal static class Crowded
{
    public const int Times = 100;
    const string Level = "Level1";

    /// <summary>An assets folder whose Level 1 is crowded; its resources are the real ones, linked.</summary>
    public static string Assets()
    {
        string real = GameSetup.FindAssets();
        string dir = Directory.CreateTempSubdirectory("veer-bench-crowded-").FullName;
        Directory.CreateSymbolicLink(Path.Combine(dir, "Resources"), Path.Combine(real, "Resources"));
        CopyFolder(Path.Combine(real, "Scenes"), Path.Combine(dir, "Scenes"));
        string file = Path.Combine(dir, "Scenes", "Levels", Level + ".json");
        File.WriteAllText(file, Crowd(File.ReadAllText(file)));
        return dir;
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>The scene's text with the copies of its drawn obstacles (the floor and ceiling, undrawn, stay one each).</summary>
    static string Crowd(string scene)
    {
        var root = JsonNode.Parse(scene, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var objects = root["objects"]!.AsArray();
        var obstacles = objects.Where(o => (string?)o!["tag"] == PlayerControl.DeadlyTag
            && o!["components"]!.AsArray().Any(c => (string?)c!["type"] == nameof(SpriteRenderer))).ToList();
        var xs = obstacles.Select(o => (double)o!["position"]![0]!).ToList();
        double course = xs.Max() - xs.Min() + 20;
        for (int k = 1; k < Times; k++)
            foreach (var o in obstacles)
            {
                var copy = o!.DeepClone();
                string name = $"{(string)o["name"]!} copy {k}";
                copy["name"] = name;
                if (copy["id"] != null) copy["id"] = name;
                copy["position"]![0] = (double)o["position"]![0]! + k * course;
                objects.Add(copy);
            }
        return root.ToJsonString();
    }

    /// <summary>Frames of Level 1 flown by its solved script, warm: the step and the drawing of each.</summary>
    static Samples Frames(string? assets)
    {
        var frames = new Samples(4096);
        var drawer = new NullDrawer();
        for (int flight = 0; flight < 2; flight++)
        {
            using var runtime = Headless.Start(Level, assets);
            var host = new HeadlessHost(runtime, 1f / 60f, Headless.Solution(Level));
            for (int i = 0; i < 60 * 30 && runtime.Scenes.ActiveName == Level; i++)
            {
                var lap = Lap.Start();
                host.Step();
                runtime.Draw(drawer);
                if (flight == 1 && i > 1) frames.Add(lap);
            }
        }
        return frames;
    }

    /// <summary>Respawns of Level 1 with no input, paced as in play, after the first two.</summary>
    static Samples Respawns(string? assets)
    {
        using var runtime = Headless.Start(Level, assets);
        var run = new Deaths(runtime);
        run.Run(deaths: 40, realTimeDeaths: 2, frameLimit: long.MaxValue);
        var warm = new Samples();
        for (int i = 2; i < run.Respawns.Count; i++) warm.Add(run.Respawns.Wall[i], run.Respawns.Cpu[i]);
        return warm;
    }

    public static void Compare(Table table)
    {
        string assets = Assets();
        try
        {
            var (plainFrame, crowdedFrame) = (Frames(null).Median, Frames(assets).Median);
            table.Time("frame of Level 1 (step and drawing, headless, warm, median)",
                (plainFrame.Wall * 1000, plainFrame.Cpu * 1000), "us", format: "0.0");
            table.Time($"  the same, {Times} times the obstacles", (crowdedFrame.Wall * 1000, crowdedFrame.Cpu * 1000), "us", format: "0.0");
            table.Time($"frame of Level 1 with {Times} times its obstacles over Level 1's", Ratio(crowdedFrame, plainFrame), "times", 2);
            var (plainRespawn, crowdedRespawn) = (Respawns(null).Median, Respawns(assets).Median);
            table.Time("respawn of Level 1 at 60 fps (median)", plainRespawn, "ms", format: "0.000");
            table.Time($"  the same, {Times} times the obstacles", crowdedRespawn, "ms", format: "0.000");
            table.Time($"respawn of Level 1 with {Times} times its obstacles over Level 1's", Ratio(crowdedRespawn, plainRespawn), "times", 2);
        }
        finally { Directory.Delete(assets, true); }
    }

    static (double, double) Ratio((double Wall, double Cpu) a, (double Wall, double Cpu) b) => (a.Wall / b.Wall, a.Cpu / b.Cpu);
}
