using System.Collections;

namespace Pathrovo.Engine;

/// <summary>A running stepwise routine. Nested routines run to their end before the outer one goes on.</summary>
public sealed class Coroutine : IYieldInstruction
{
    readonly Stack<IEnumerator> stack = new();
    internal readonly Component owner;
    object? waitingOn;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    public bool IsDone { get; private set; }
    public bool KeepWaiting => !IsDone;

    public void Stop()
    {
        IsDone = true;
        // Nobody will read the answer any more: stop downloading it.
        (waitingOn as WebRequest)?.Abort();
    }

    /// <summary>Advances until the routine waits again or ends.</summary>
    internal void Step()
    {
        if (IsDone) return;
        if (waitingOn is IYieldInstruction y && y.KeepWaiting) return;
        waitingOn = null;
        while (stack.Count > 0 && !IsDone)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case IYieldInstruction wait:
                    if (!wait.KeepWaiting) continue;
                    waitingOn = wait;
                    return;
                default:
                    return;
            }
        }
        IsDone = true;
    }
}
