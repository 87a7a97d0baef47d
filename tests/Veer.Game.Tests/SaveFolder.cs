namespace Veer.Game.Tests;

/// <summary>
/// A temporary data folder with the shared state at its start values and the save file not yet
/// read in this run, as at the start of a process.
/// </summary>
public sealed class SaveFolder : IDisposable
{
    public SaveFolder()
    {
        Singleton.SetStartValues();
        Log = new GameLog { Echo = false };
        App = new AppServices(Dir, Log);
    }

    /// <summary>The file a fresh save writes with the start values: the version, ten slots of "False", "0", "0", then the options and statistics.</summary>
    public static readonly string FreshText =
        "0.999\n" + string.Concat(Enumerable.Repeat("False\n0\n0\n", 10)) + "1\n1\n6\n6\n1\n7.214397\nFalse\n60\n0\n0\n";

    readonly TempFolder _dir = new("veer-save-");
    public string Dir => _dir.Path;
    public GameLog Log { get; }
    public AppServices App { get; }
    public string SavePath => Path.Combine(Dir, SaveFile.FileName);
    public string DamagedPath => Path.Combine(Dir, SaveFile.DamagedFileName);

    public void Write(string text) => File.WriteAllText(SavePath, text);

    /// <summary>Makes a named pipe (FIFO) at the path: opening it for reading waits for a writer.</summary>
    public static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>Puts something that is not a regular file at the path: a FIFO, a link to /dev/zero (which never ends) or a folder.</summary>
    public static void MakeSpecial(string path, string kind)
    {
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: throw new ArgumentException(kind);
        }
    }
    public void Write(byte[] bytes) => File.WriteAllBytes(SavePath, bytes);
    public string[] Files() => Directory.GetFiles(Dir).Select(f => Path.GetFileName(f)!).Order().ToArray();

    /// <summary>Gives every stored field a value of its own, different for each seed: slots 4 to 9, negatives and large numbers included.</summary>
    public static void SetDistinctState(int seed)
    {
        for (int i = 0; i < Singleton.Slots; i++)
        {
            Singleton.completed_levels[i] = (i + seed) % 3 == 0;
            Singleton.attemps[i] = seed * 100 + i;
            Singleton.records[i] = seed + i * 10.25f;
        }
        Singleton.skinId = seed % 12 + 1;
        Singleton.trailId = seed % 6;
        Singleton.color1 = seed % 6 + 1;
        Singleton.color2 = (seed + 2) % 6 + 1;
        Singleton.volume = 0.5f / seed;
        Singleton.volume_bar_pos = -1.5f * seed;
        Singleton.show_fps = seed % 2 == 1;
        Singleton.target_fps = seed % 2 == 1 ? 30 : 60;
        Singleton.time_played = 123456.7f * seed;
        Singleton.times_pressed = -seed;
    }

    public void Dispose()
    {
        Log.Dispose();
        _dir.Dispose();
    }
}
