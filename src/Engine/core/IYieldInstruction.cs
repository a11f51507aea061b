namespace Pathrovo.Engine;

/// <summary>Something a stepwise routine can wait on; the loop asks every frame until it says stop waiting.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}
