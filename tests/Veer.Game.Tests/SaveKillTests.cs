using System.Diagnostics;
using Veer.SaveStress;

namespace Veer.Game.Tests;

/// <summary>
/// Kills a process that does nothing but save, a thousand times at random moments (most in the
/// middle of a save, some while it starts and reads), and reads the file after every kill: it
/// must load every time, hold one whole save, and never go back to an older one.
/// </summary>
[Collection("Game state")]
public sealed class SaveKillTests
{
    const int Kills = 1000;
    static readonly object StateLock = new();

    [Fact]
    [Trait("Speed", "Slow")]
    public async Task A_thousand_kills_during_saves_leave_a_file_that_loads_every_time()
    {
        string child = Path.Combine(AppContext.BaseDirectory, "Veer.SaveStress.dll");
        string dotnet = RealVeer.DotnetHost();
        int lanes = Math.Clamp(Environment.ProcessorCount / 2, 2, 8);
        using var temp = new TempFolder("veer-kill-");
        string root = temp.Path;
        using var log = new GameLog { Echo = false };
        int killed = 0, loadedAfterKill = 0;
        var work = Enumerable.Range(0, lanes).Select(lane => Task.Run(() =>
        {
            var random = new Random(lane);
            string dir = Path.Combine(root, $"lane{lane}");
            Directory.CreateDirectory(dir);
            var app = new AppServices(dir, log);
            int last = 0;
            for (int n = lane; n < Kills; n += lanes)
            {
                using var process = Process.Start(new ProcessStartInfo(dotnet, ["exec", child, dir])
                {
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                })!;
                try
                {
                    // One kill in ten lands while the child starts, reads and makes its first save.
                    if (random.Next(10) == 0) Thread.Sleep(random.Next(0, 120));
                    else
                    {
                        var ready = process.StandardOutput.ReadLineAsync();
                        Assert.True(ready.Wait(TimeSpan.FromSeconds(20)) && ready.Result == "saving", "the child did not start saving");
                        Thread.Sleep(random.Next(0, 6));
                    }
                    Assert.False(process.HasExited, $"the child stopped by itself, exit code {(process.HasExited ? process.ExitCode : 0)}");
                }
                finally
                {
                    process.Kill();
                    process.WaitForExit();
                }
                Interlocked.Increment(ref killed);

                lock (StateLock)
                {
                    Singleton.SetStartValues();
                    var result = SaveFile.Load(app);
                    if (result == SaveLoadResult.Missing && last == 0) continue;
                    Assert.Equal(SaveLoadResult.Loaded, result);
                    Assert.True(StressState.IsWhole(), $"after kill {n} the file is not one whole save");
                    Assert.True(StressState.Generation >= last, $"after kill {n} the file went back from save {last} to {StressState.Generation}");
                    last = StressState.Generation;
                    loadedAfterKill++;
                }
            }
        })).ToArray();
        await Task.WhenAll(work);
        Assert.Equal(Kills, killed);
        Assert.InRange(loadedAfterKill, Kills * 8 / 10, Kills);
        Assert.Empty(Directory.GetFiles(root, SaveFile.DamagedFileName, SearchOption.AllDirectories));
    }
}
