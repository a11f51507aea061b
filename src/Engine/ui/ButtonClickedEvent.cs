namespace Pathrovo.Engine;

/// <summary>The listeners of a button, called in the order they were added.</summary>
public sealed class ButtonClickedEvent
{
    readonly List<Action> listeners = [];

    public int ListenerCount => listeners.Count;
    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var l in listeners.ToArray()) l();
    }
}
