using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

namespace Veer.Engine.Scenes;

/// <summary>
/// Compiles the code of a scene's whole life ahead of the game's first reload: in a throwaway
/// runtime, on a thread of its own, a small scene file with one object of every engine component
/// is loaded and reloaded (every object and component used again), stepped, and left, often
/// enough for the runtime to compile that code fully. Nothing of the game runs in it, so it can
/// run beside the game. Costs a few tens of milliseconds of one background core in the first
/// seconds of a process.
/// </summary>
public static class LoadRehearsal
{
    /// <summary>Loads after which the methods a load calls once have been called often enough to be compiled in full.</summary>
    const int Loads = 40;
    /// <summary>
    /// Rehearsals, this far apart. The runtime counts the calls that earn a method its full
    /// compiling only once the process has compiled nothing new for a moment (about 0.1 s), which
    /// start-up and the first frames of a scene put off; loads made before then count for
    /// nothing, so the rehearsal comes back a few times over the first seconds of the process.
    /// </summary>
    const int Rounds = 4;
    static readonly TimeSpan BetweenRounds = TimeSpan.FromMilliseconds(400);

    const string Scene = """
        { "objects": [
          { "name": "Camera", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
          { "name": "Mover", "position": [0, 0, 0], "rotation": 10, "components": [
            { "type": "SpriteRenderer", "Sprite": "rehearsal/none", "SortingOrder": 2 },
            { "type": "TrailRenderer", "Lifetime": 0.5 },
            { "type": "ParticleEffect", "Count": 4 },
            { "type": "Rigidbody2D", "BodyType": "Dynamic", "GravityScale": 0, "Velocity": [5, 0] },
            { "type": "BoxCollider2D", "Size": [0.5, 0.2] },
            { "type": "AudioSource", "Volume": 0.5 } ] },
          { "name": "Wall", "parent": "Holder", "position": [1, 0, 0], "components": [
            { "type": "BoxCollider2D", "Size": [0.2, 2] },
            { "type": "CircleCollider2D", "Radius": 0.3, "Offset": [0, 1] },
            { "type": "PolygonCollider2D", "Points": [[0, 0], [1, 0], [1, 1], [0.5, 0.4], [0, 1]] },
            { "type": "PolygonCollider2D", "Points": [[0, 0], [0, 1], [1, 0]] } ] },
          { "name": "Holder", "scale": [1, 1, 1], "components": [ { "type": "Button", "Size": [1, 1] } ] },
          { "name": "Hidden", "active": false, "components": [ { "type": "BoxCollider2D" }, { "type": "SpriteRenderer" } ] }
        ] }
        """;

    static int _started;

    /// <summary>
    /// Starts the rehearsal in the background, the first time a process asks, and after it compiles
    /// every method of the engine and of the given assemblies (the game's components), which the
    /// rehearsal cannot run, so that neither a level's first frame nor its first reload stops to
    /// compile code that the rehearsal did not reach (a reload by build index, a destroy).
    /// </summary>
    public static void StartOnce(params Assembly[] compileAhead)
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        var thread = new Thread(() =>
        {
            Run();
            Compile([typeof(Runtime).Assembly, .. compileAhead]);
            for (int round = 1; round < Rounds; round++)
            {
                Thread.Sleep(BetweenRounds);
                Run();
            }
        }) { IsBackground = true, Name = "load rehearsal", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Compiles, without running, every method with a body of every type in the assemblies.</summary>
    static void Compile(Assembly[] assemblies)
    {
        foreach (var assembly in assemblies)
            foreach (var type in assembly.GetTypes()) CompileAhead(type);
    }

    /// <summary>Compiles, without running, every method and constructor with a body that the type declares.</summary>
    internal static void CompileAhead(Type type)
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        if (type.ContainsGenericParameters) return;
        // Constructors too: a scene's first load makes every component with its own.
        foreach (var method in type.GetMethods(all).Concat<MethodBase>(type.GetConstructors(all)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
            // Asked for its entry point first, a method that implements an interface (every frame
            // step and physics step) is compiled too; without it the runtime quietly leaves such a
            // method to its first call.
            try
            {
                method.MethodHandle.GetFunctionPointer();
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            // A method the runtime will not compile ahead is compiled at its first call, as ever.
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException) { }
        }
    }

    /// <summary>The rehearsal itself, on the calling thread.</summary>
    public static void Run()
    {
        string nowhere = Path.Combine(Path.GetTempPath(), "veer-rehearsal-never-written");
        using var runtime = new Runtime(new RuntimeOptions { ResourcesRoot = nowhere, DataPath = nowhere, Log = new App.GameLog { Echo = false } });
        var def = runtime.Scenes.Loader.Parse("rehearsal", Encoding.UTF8.GetBytes(Scene));
        runtime.Scenes.Register("Empty", _ => { });
        var input = new Controls.Input.Frame { Focused = true };
        var drawer = new Rendering.NullDrawer();
        for (int i = 0; i < Loads; i++)
        {
            runtime.Scenes.LoadNow("Rehearsal", def);
            for (int f = 0; f < 3; f++) runtime.Frame(1f / 60f, input);
            runtime.Draw(drawer);
        }
        runtime.Scenes.LoadNow("Empty");
    }
}
