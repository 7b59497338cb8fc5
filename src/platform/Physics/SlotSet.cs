using System.Numerics;

namespace Platform;

/// <summary>
/// A set of collider slots as bits, walked in rising slot order. Walking the few members costs a word per 64 slots,
/// where walking every collider would touch each one's object.
/// </summary>
internal sealed class SlotSet
{
    ulong[] _words;

    public SlotSet(int capacity) { _words = new ulong[(capacity + 63) >> 6]; }

    public void Grow(int capacity)
    {
        int words = (capacity + 63) >> 6;
        if (words > _words.Length) Array.Resize(ref _words, words);
    }

    public void Add(int slot) => _words[slot >> 6] |= 1UL << slot;

    public void Remove(int slot) => _words[slot >> 6] &= ~(1UL << slot);

    public bool Contains(int slot) => (_words[slot >> 6] & (1UL << slot)) != 0;

    /// <summary>The lowest member at or above <paramref name="from"/>, or -1.</summary>
    public int Next(int from)
    {
        int w = from >> 6;
        if (w >= _words.Length) return -1;
        ulong bits = _words[w] & (ulong.MaxValue << from);
        while (bits == 0)
        {
            if (++w == _words.Length) return -1;
            bits = _words[w];
        }
        return (w << 6) + BitOperations.TrailingZeroCount(bits);
    }
}
