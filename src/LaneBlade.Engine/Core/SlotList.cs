namespace LaneBlade.Engine;

/// <summary>
/// Lists whose items keep their own slot (−1: not in the list), so joining and leaving cost the same
/// however long the list is: leaving moves the last item into the gap, so the order is not kept.
/// </summary>
internal static class SlotList
{
    /// <summary>Appends the item unless it is in already; false when it was.</summary>
    public static bool Join<T>(List<T> list, T item, ref int slot)
    {
        if (slot >= 0) return false;
        list.Add(item);
        slot = list.Count - 1;
        return true;
    }

    /// <summary>Takes the item out of its slot; the last item moves in and learns its new slot. False when it was not in.</summary>
    public static bool Leave<T>(List<T> list, ref int slot, Action<T, int> setSlot)
    {
        if (slot < 0) return false;
        int at = slot, last = list.Count - 1;
        slot = -1;
        if (at != last)
        {
            list[at] = list[last];
            setSlot(list[at], at);
        }
        list.RemoveAt(last);
        return true;
    }
}
