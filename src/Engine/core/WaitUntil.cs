namespace Pathrovo.Engine;

/// <summary>Waits until the condition holds; it is asked once a frame on the main thread.</summary>
public sealed class WaitUntil(Func<bool> condition) : IYieldInstruction
{
    public bool KeepWaiting => !condition();
}
