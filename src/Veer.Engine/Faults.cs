using System.Reflection;
using Veer.Engine.App;

namespace Veer.Engine;

/// <summary>
/// What the runtime does with an exception from game code, by <see cref="Policy"/> (the rule is on
/// <see cref="Component"/>). Under <see cref="FaultPolicy.PlayOn"/> the first fault of a kind (same
/// call, component type, object name and exception type, so a reloaded level's copy is the same
/// kind) is one log line, its stack trace only in the log file; repeats are counted, with a line at
/// the 10th, 100th, 1000th..., so a fault every frame does not flood the log.
/// </summary>
/// <remarks>
/// Each call site's catch is filtered on the policy: free while nothing throws, and under
/// <see cref="FaultPolicy.Throw"/> the exception passes with its stack as thrown.
/// </remarks>
public sealed class Faults
{
    readonly GameLog _log;
    readonly Dictionary<(string Where, Type Exception), int> _seen = new();

    internal Faults(GameLog log) { _log = log; }

    /// <summary><see cref="FaultPolicy.Throw"/> unless the host says otherwise: the shipped game plays on.</summary>
    public FaultPolicy Policy { get; set; }

    /// <summary>Faults caught so far, repeats included.</summary>
    public int Count { get; private set; }

    /// <summary>True when a call site catches what game code throws.</summary>
    internal bool PlayOn => Policy == FaultPolicy.PlayOn;

    /// <summary>A fault in a lifecycle callback, a step or a contact of a component.</summary>
    internal void Report(Exception e, Component c, string callback) => Report(e, $"{c.GetType().Name}.{callback}", c.GameObject);

    /// <summary>A fault in some other call: <paramref name="what"/> names it ("MainMenu.Play (click)"), <paramref name="on"/> is its object, if any.</summary>
    internal void Report(Exception e, string what, GameObject? on)
    {
        string where = on == null ? what : $"{what} on \"{on.Name}\"";
        var key = (where, e.GetType());
        _seen.TryGetValue(key, out int times);
        _seen[key] = ++times;
        Count++;
        if (times == 1)
        {
            _log.Warn(GameLog.OneLine($"Fault in {where}: {Describe(e)}"));
            _log.WriteDetail(e.ToString());
        }
        else if (IsPowerOfTen(times)) _log.Warn(GameLog.OneLine($"Fault in {where} again: {times} times so far"));
    }

    static bool IsPowerOfTen(int n)
    {
        while (n % 10 == 0) n /= 10;
        return n == 1;
    }

    /// <summary>An exception in the words of a log line: its type and message, without the stack.</summary>
    public static string Describe(Exception e) => $"{e.GetType().Name}: {e.Message}";

    /// <summary>
    /// The name a log line gives a method: its type and its own name, where lambdas and local
    /// functions take the name of the method they are written in and the type around it.
    /// </summary>
    internal static string NameOf(MethodInfo method) => $"{Outer(method.DeclaringType)}.{Written(method.Name)}";

    /// <summary>The name of a routine: the method that made it, for an iterator; the type, for an enumerator written by hand.</summary>
    internal static string NameOf(object routine)
    {
        var type = routine.GetType();
        return type.Name.StartsWith('<') ? $"{Outer(type)}.{Written(type.Name)}" : type.Name;
    }

    /// <summary>The type a compiler-made type (a closure, an iterator) was written in.</summary>
    static string Outer(Type? type)
    {
        while (type is { DeclaringType: { } outer } && type.Name.StartsWith('<')) type = outer;
        return type?.Name ?? "?";
    }

    /// <summary>"Start" of "&lt;Start&gt;b__3_0": the method that a compiler-made name was written in.</summary>
    static string Written(string name)
    {
        int end = name.IndexOf('>');
        return name.StartsWith('<') && end > 1 ? name[1..end] : name;
    }
}
