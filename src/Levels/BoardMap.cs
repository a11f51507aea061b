namespace Pathrovo.Levels;

/// <summary>
/// Packed board to packed board, the solver's record of where each board was first reached from: open addressing
/// with linear probing over two flat arrays, which keeps millions of boards a few cache misses apart. A packed
/// board is never 0 (a board always holds its start tile), so 0 marks a free slot.
/// </summary>
internal sealed class BoardMap
{
    private ulong[] keys;
    private ulong[] values;
    private int shift;

    public BoardMap(int log2Capacity = 12)
    {
        keys = new ulong[1 << log2Capacity];
        values = new ulong[1 << log2Capacity];
        shift = 64 - log2Capacity;
    }

    public int Count { get; private set; }

    /// <summary>Adds the board unless it is there already; false when it was.</summary>
    public bool TryAdd(ulong key, ulong value)
    {
        if (key == 0)
            throw new ArgumentException("an empty board cannot be recorded", nameof(key));
        if (Count * 2 >= keys.Length)
            Grow();
        int mask = keys.Length - 1;
        for (int i = Slot(key); ; i = (i + 1) & mask)
        {
            ulong k = keys[i];
            if (k == key)
                return false;
            if (k == 0)
            {
                keys[i] = key;
                values[i] = value;
                Count++;
                return true;
            }
        }
    }

    /// <summary>The board's value, added as 0 when it is new (existed false); valid until the next addition.</summary>
    public ref ulong ValueOf(ulong key, out bool existed)
    {
        if (key == 0)
            throw new ArgumentException("an empty board cannot be recorded", nameof(key));
        if (Count * 2 >= keys.Length)
            Grow();
        int mask = keys.Length - 1;
        int i = Slot(key);
        while (keys[i] != key && keys[i] != 0)
            i = (i + 1) & mask;
        existed = keys[i] == key;
        if (!existed)
        {
            keys[i] = key;
            Count++;
        }
        return ref values[i];
    }

    public ulong this[ulong key]
    {
        get
        {
            int mask = keys.Length - 1;
            for (int i = Slot(key); keys[i] != 0; i = (i + 1) & mask)
            {
                if (keys[i] == key)
                    return values[i];
            }
            throw new KeyNotFoundException($"board {key:x16} was never reached");
        }
    }

    // Fibonacci hashing: the top bits of the product spread boards that differ in a few cells.
    private int Slot(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> shift);

    private void Grow()
    {
        var (oldKeys, oldValues) = (keys, values);
        keys = new ulong[oldKeys.Length * 2];
        values = new ulong[oldKeys.Length * 2];
        shift--;
        int mask = keys.Length - 1;
        for (int j = 0; j < oldKeys.Length; j++)
        {
            if (oldKeys[j] == 0)
                continue;
            int i = Slot(oldKeys[j]);
            while (keys[i] != 0)
                i = (i + 1) & mask;
            keys[i] = oldKeys[j];
            values[i] = oldValues[j];
        }
    }
}
