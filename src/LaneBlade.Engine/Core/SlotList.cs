namespace LaneBlade.Engine;

/// <summary>
/// Lists whose items know their own slot, so joining and leaving cost the same however long the
/// list is: leaving moves the last item into the gap, so the order is not kept.
/// </summary>
internal static class SlotList
{
    /// <summary>Appends the item and returns its slot.</summary>
    public static int Add<T>(List<T> list, T item)
    {
        list.Add(item);
        return list.Count - 1;
    }

    /// <summary>Removes the item in <paramref name="slot"/>; the last item takes its place and learns its new slot.</summary>
    public static void SwapRemove<T>(List<T> list, int slot, Action<T, int> setSlot)
    {
        int last = list.Count - 1;
        if (slot != last)
        {
            list[slot] = list[last];
            setSlot(list[slot], slot);
        }
        list.RemoveAt(last);
    }
}
