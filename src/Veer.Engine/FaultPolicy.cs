namespace Veer.Engine;

/// <summary>What the runtime does when game code that it calls throws (see <see cref="Faults"/>).</summary>
public enum FaultPolicy
{
    /// <summary>The exception goes on out of the runtime's call, untouched: tests and tools see every fault.</summary>
    Throw,
    /// <summary>The fault is a line in the log and the game plays on: the shipped game.</summary>
    PlayOn,
}
