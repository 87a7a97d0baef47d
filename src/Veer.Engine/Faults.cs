using System.Reflection;
using Veer.Engine.App;

namespace Veer.Engine;

/// <summary>
/// The runtime's answer to an exception thrown by game code that it calls, by its
/// <see cref="Policy"/>; the rule itself is written down on <see cref="Component"/>. Under
/// <see cref="FaultPolicy.PlayOn"/> the first fault of a kind (the same call of the same component
/// type, on an object of the same name, with the same exception type, so a reloaded level's copy
/// is the same kind) is one line in the log, with its stack trace in the log file alone on the
/// lines after it; a fault that comes again is counted, with a line at its 10th, 100th, 1000th
/// time and so on, so a frame step that fails at every frame does not flood the log.
/// </summary>
/// <remarks>
/// Every call site is a try with a catch filtered on the policy, which costs nothing while
/// nothing throws; under <see cref="FaultPolicy.Throw"/> the filter lets the exception pass with
/// its stack as it was thrown.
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
