using Veer.Game;
using Veer.Solver;

namespace Veer;

/// <summary>
/// A level named on the command line: a built-in level by its scene ("Level2"), or a level file.
/// A file that is not a level is a bad argument, said in the reader's one line.
/// </summary>
public sealed class LevelArgument
{
    LevelArgument(string name, LevelDescription? file) { Name = name; File = file; }

    /// <summary>The built-in level's scene, or the file level's own name.</summary>
    public string Name { get; }
    public LevelDescription? File { get; }

    public static readonly string[] BuiltIn = ["Level1", "Level2", "Level3"];

    /// <summary>The level <paramref name="value"/> names; <see cref="UsageException"/> when it is none.</summary>
    public static LevelArgument Of(string value)
    {
        if (Array.IndexOf(BuiltIn, value) >= 0) return new LevelArgument(value, null);
        if (!value.EndsWith(LevelFile.Extension, StringComparison.OrdinalIgnoreCase) && !System.IO.File.Exists(value))
            throw new UsageException($"no level \"{GameLog.OneLine(value)}\" (Level1, Level2, Level3, or a {LevelFile.Extension} file)");
        return OfFile(value);
    }

    /// <summary>
    /// The level <paramref name="value"/> names, or null once the command <paramref name="command"/>
    /// has said on standard error why it names none (a bad argument: exit 2).
    /// </summary>
    public static LevelArgument? OfArgument(string value, string command)
    {
        try { return Of(value); }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"{command}: {GameLog.OneLine(e.Message)}");
            return null;
        }
    }

    /// <summary>The level of the file <paramref name="path"/>; <see cref="UsageException"/> with the reader's line when it is not one.</summary>
    public static LevelArgument OfFile(string path)
    {
        if (!System.IO.File.Exists(path)) throw new UsageException($"no level file \"{GameLog.OneLine(path)}\"");
        try
        {
            var level = LevelFile.Read(path);
            return new LevelArgument(level.Name, level);
        }
        catch (LevelFileException e) { throw new UsageException(e.Message); }
    }

    /// <summary>The solver's search through the level, its game data in a folder of its own that goes when it ends.</summary>
    public LevelSolver.Result Solve(Action<float>? progress = null)
    {
        var data = Directory.CreateTempSubdirectory("veer-solve-").FullName;
        try { return (File != null ? new LevelSolver(File, data) : new LevelSolver(Name, data)).Solve(progress); }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>The built-in level <paramref name="scene"/>'s own file, as the game's assets hold it.</summary>
    public static string BuiltInFile(string scene) => Path.Combine(GameSetup.FindAssets(), "Levels", scene + LevelFile.Extension);
}
