namespace Veer.Engine.Timing;

/// <summary>Something a waiting routine waits for; it resumes in the first later frame in which it is done.</summary>
public interface IWait { bool IsDone { get; } }
