namespace Pathrovo.Engine;

/// <summary>What a frame shows, in painting order. The host replays it; the engine draws nothing itself.</summary>
public sealed class DrawList
{
    DrawCommand[] items = new DrawCommand[256];

    public int Count { get; private set; }
    public Color ClearColor { get; set; } = Color.black;
    /// <summary>Virtual screen size the commands are laid out in.</summary>
    public int Width => VirtualScreen.Width;
    public int Height => VirtualScreen.Height;

    public ref readonly DrawCommand this[int index] => ref items[index];

    public ReadOnlySpan<DrawCommand> Items => items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in DrawCommand command)
    {
        if (Count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[Count++] = command;
    }
}
