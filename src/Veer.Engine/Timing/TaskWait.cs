namespace Veer.Engine.Timing;

/// <summary>Background work a waiting routine waits for (a web request): done once the task has ended, however it ended.</summary>
public sealed class TaskWait(Task task) : IWait
{
    public bool IsDone => task.IsCompleted;
}
