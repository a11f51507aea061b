namespace Pathrovo.Engine;

/// <summary>Waits a number of game seconds (scaled time).</summary>
public sealed class WaitForSeconds(float seconds) : IYieldInstruction
{
    readonly float until = Time.time + seconds;

    public bool KeepWaiting => Time.time < until;
}
