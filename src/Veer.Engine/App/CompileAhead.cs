using System.Reflection;
using System.Runtime.CompilerServices;

namespace Veer.Engine.App;

/// <summary>
/// Compiles the code of the engine, its physics library and the given assemblies (the game's) on
/// a background thread at the start of a process, so that the first frame to run a piece of it
/// (the first entry into a level builds and starts some hundreds of methods that the menu never
/// ran) does not stop to compile it. Costs one background core for a fraction of a second.
/// </summary>
public static class CompileAhead
{
    /// <summary>Milliseconds the compiling waits at most for the game's first frame.</summary>
    const int FirstFrameWaitMs = 2000;

    static int _started;

    /// <summary>
    /// Starts the compiling, the first time a process asks, once <paramref name="started"/> says the
    /// game has shown its first frame: begun at once, it slowed the game's own start by about a
    /// tenth, as the two compiled side by side.
    /// </summary>
    public static void StartOnce(Func<bool> started, params Assembly[] assemblies)
    {
        if (Interlocked.Exchange(ref _started, 1) == 1) return;
        // The game's first, then the engine's and the physics library's, of which a level uses the least.
        Assembly[] all = [.. assemblies, typeof(CompileAhead).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly];
        var thread = new Thread(() =>
        {
            SpinWait.SpinUntil(started, FirstFrameWaitMs);
            foreach (var a in all.Distinct()) Compile(a);
        })
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Veer compile ahead",
        };
        thread.Start();
    }

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    static void Compile(Assembly assembly)
    {
        Type[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = [.. e.Types.OfType<Type>()]; }
        foreach (var type in types)
        {
            // Code shared by type arguments is compiled for the arguments it meets.
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared)) Compile(method);
            foreach (var constructor in type.GetConstructors(Declared)) Compile(constructor);
        }
    }

    static void Compile(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) return;
        try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
        // A method the runtime cannot compile here is compiled when it is first called, as without this.
        catch (Exception e) when (e is ArgumentException or TypeLoadException or FileNotFoundException or BadImageFormatException or InvalidOperationException or NotSupportedException or MemberAccessException) { }
    }
}
