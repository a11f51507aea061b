namespace Pathrovo.Engine;

/// <summary>Lets a stepwise routine wait for background work without holding up a frame; the routine goes on
/// the first frame after the task has ended, whether it ran to completion, failed or was cancelled.</summary>
public sealed class WaitForTask(Task task) : IYieldInstruction
{
    public Task Task { get; } = task;

    public bool KeepWaiting => !Task.IsCompleted;
}
