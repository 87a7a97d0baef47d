using Veer.Engine;

namespace Veer.Game.Tests;

/// <summary>
/// The real levels, flown with no input so that the arrow dives into the floor and the level
/// reloads again and again: each reload allocates next to nothing, the first included, and every
/// attempt after a reload flies exactly the path of the first.
/// </summary>
[Collection("Game state")]
public sealed class RespawnTests : IDisposable
{
    const long RespawnBytes = 64 * 1024;
    LevelRun? _run;

    public void Dispose() => _run?.Dispose();

    HeadlessHost Start(string level) => (_run = new LevelRun(level)).Host;

    /// <summary>
    /// Steps until the level has been loaded again, and returns the arrow's heights along the attempt
    /// that ended, one for each physics step that moved it.
    /// </summary>
    static List<float> FlyOneAttempt(HeadlessHost host)
    {
        var heights = new List<float>();
        int generation = host.Runtime.Scenes.Generation;
        for (int i = 0; i < 60 * 60 && host.Runtime.Scenes.Generation == generation; i++)
        {
            host.Step();
            if (host.Runtime.Scenes.Generation != generation) break;
            float y = host.Runtime.FindComponent<PlayerControl>()!.Transform.Position.Y;
            if (heights.Count == 0 || heights[^1] != y) heights.Add(y);
        }
        Assert.NotEqual(generation, host.Runtime.Scenes.Generation);
        return heights;
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void A_respawn_allocates_at_most_64_KB_from_the_first_on(string level)
    {
        var host = Start(level);
        var scenes = host.Runtime.Scenes;
        int generation = scenes.Generation;
        for (int death = 1; death <= 3; death++)
        {
            // Up to the frame before the reload, then the frame that reloads and the first frame of the new attempt.
            long before = 0;
            while (scenes.Generation == generation)
            {
                before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
            }
            host.Step();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(death, Singleton.attemps[GameSetup.LevelId(level) - 1]);
            Assert.True(allocated <= RespawnBytes, $"respawn {death} allocated {allocated} bytes");
            generation = scenes.Generation;
        }
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void Every_attempt_after_a_respawn_flies_exactly_the_path_of_the_first(string level)
    {
        var host = Start(level);
        var first = FlyOneAttempt(host);
        Assert.True(first.Count > 30, $"the first attempt lasted {first.Count} steps");
        for (int attempt = 2; attempt <= 3; attempt++) Assert.Equal(first, FlyOneAttempt(host));
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void Every_respawn_draws_the_picture_the_level_first_showed(string level)
    {
        var host = Start(level);
        var drawer = new NullDrawer();
        (int, int, int) Picture()
        {
            host.Runtime.Draw(drawer);
            return (drawer.Sprites, drawer.Quads, drawer.Strips);
        }
        var first = Picture();
        Assert.True(first.Item1 > 10, $"{first} drawn");
        for (int death = 1; death <= 12; death++)
        {
            FlyOneAttempt(host);
            Assert.Equal(first, Picture());
        }
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void A_level_set_back_by_a_respawn_is_field_by_field_a_freshly_loaded_one(string level)
    {
        var host = Start(level);
        var runtime = host.Runtime;
        for (int death = 1; death <= 2; death++)
        {
            if (death == 2) ChangeStillObstacles(runtime);
            FlyOneAttempt(host);
            var restored = SceneDump.Of(runtime);
            // The same level loaded from its file, after a scene of nothing.
            runtime.Scenes.Register("Nothing", _ => { });
            runtime.Scenes.LoadNow("Nothing");
            runtime.Scenes.LoadNow(level);
            var fresh = SceneDump.Of(runtime);
            Assert.True(fresh.Count > 1000, $"{fresh.Count} values");
            int differ = Enumerable.Range(0, Math.Min(fresh.Count, restored.Count)).FirstOrDefault(i => fresh[i] != restored[i], -1);
            Assert.True(differ < 0 && fresh.Count == restored.Count,
                differ < 0 ? $"{restored.Count} values, a fresh load has {fresh.Count}" : $"restored: {restored[differ]}\nfresh:    {fresh[differ]}");
        }
    }

    /// <summary>Code moves, hides and strips obstacles that are pictures and shapes only, at the far end of the course: a restore sets them back too.</summary>
    static void ChangeStillObstacles(Runtime runtime)
    {
        var still = runtime.Objects.Where(o => o.CompareTag(PlayerControl.DeadlyTag) && o.Components.All(c => c is SpriteRenderer or Collider2D)).TakeLast(3).ToArray();
        still[0].Transform.Position += new System.Numerics.Vector3(0, 3, 0);
        still[1].SetActive(false);
        runtime.Destroy(still[2].GetComponent<Collider2D>()!);
    }

    [Fact]
    public void The_tutorial_hint_logs_its_fading_every_frame_and_allocates_nothing()
    {
        var host = Start("Level1");
        FlyOneAttempt(host);
        // The hint shows once when asked for; this attempt, warm, shows it.
        Singleton.show_tut = true;
        host.Step();
        host.Step();
        var log = host.Runtime.Log;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // A climb for half of it, so that the arrow stays clear of the floor, which kills.
        for (int i = 0; i < 60; i++)
        {
            host.Manual.Button0 = i < 30;
            host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Matches(@"^0\.\d+$", log.Lines[^1]);
        Assert.Equal(0, allocated);
    }
}
