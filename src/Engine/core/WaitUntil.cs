namespace Pathrovo.Engine;

/// <summary>Waits, a frame at a time, until the condition holds (for example a background task has completed).</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => !condition();
}
