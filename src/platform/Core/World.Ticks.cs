namespace Platform;

/// <summary>
/// The behaviours one kind of tick calls, in the order they came alive. Each slot also says whether its behaviour
/// rests (<see cref="Behaviour.RestTicks"/>): a resting one keeps its place, so once woken it is called exactly where
/// it always was, but the pass steps over it without reaching into the behaviour at all. Most behaviours in a busy
/// hotel are signs, guests and trigger points, and a call that only finds out there is nothing to do costs the pass
/// as much as one that works.
/// </summary>
internal sealed class TickList
{
    internal struct Slot
    {
        public Behaviour? Behaviour;
        public bool Resting;
    }

    // Read afresh on every step of a pass: a behaviour coming alive meanwhile may grow the array, and one leaving
    // clears its slot in whichever array is current.
    internal Slot[] Slots = new Slot[64];
    internal int Count;

    public int Add(Behaviour b)
    {
        if (Count == Slots.Length) Array.Resize(ref Slots, Slots.Length * 2);
        Slots[Count] = new Slot { Behaviour = b, Resting = b._resting };
        return Count++;
    }

    public void Clear(int slot) => Slots[slot] = default;

    public void SetResting(int slot, bool resting) => Slots[slot].Resting = resting;

    /// <summary>Closes the gaps left by behaviours gone, keeping the order, and tells each one its new place.</summary>
    public void Compact(TickKinds kind)
    {
        int w = 0;
        for (int r = 0; r < Count; r++)
        {
            Slot s = Slots[r];
            if (s.Behaviour is not { } b) continue;
            switch (kind)
            {
                case TickKinds.Fixed: b._fixedSlot = w; break;
                case TickKinds.Update: b._updateSlot = w; break;
                default: b._lateSlot = w; break;
            }
            Slots[w++] = s;
        }
        Array.Clear(Slots, w, Count - w);
        Count = w;
    }
}
