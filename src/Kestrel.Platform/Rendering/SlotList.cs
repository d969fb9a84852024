namespace Kestrel.Platform.Rendering;

/// <summary>An item that remembers its index in one <see cref="SlotList{T}"/>, so removal is O(1).</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// An unordered list with O(1) add and swap-remove. Removing during iteration moves the last item into the freed
/// slot, so a loop bounded by the count it saw at the start may skip that one item for one frame — fine for drawing.
/// </summary>
internal sealed class SlotList<T>
    where T : class, ISlotted
{
    private T[] items = new T[16];

    public int Count { get; private set; }

    public T this[int index] => items[index];

    public void Add(T item)
    {
        if (item.Slot >= 0)
        {
            return;
        }

        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
        }

        item.Slot = Count;
        items[Count++] = item;
    }

    public void Remove(T item)
    {
        int i = item.Slot;
        if (i < 0 || i >= Count || items[i] != item)
        {
            return;
        }

        int last = --Count;
        items[i] = items[last];
        items[i].Slot = i;
        items[last] = null!;
        item.Slot = -1;
    }
}
