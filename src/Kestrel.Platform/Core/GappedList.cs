using System.Collections;

namespace Kestrel.Platform.Core;

/// <summary>An item that remembers where it sits in each <see cref="GappedList{T}"/> it belongs to.</summary>
internal interface IGapSlots
{
    /// <summary>The item's index in list <paramref name="list"/>, or -1 when it is not in it.</summary>
    int GetSlot(int list);

    void SetSlot(int list, int slot);
}

/// <summary>
/// A list in insertion order whose removal is O(1): it empties the item's slot, found from the index the item keeps.
/// <see cref="CompactIfSparse"/> closes the gaps once they are a quarter of the list, so a burst of removals costs
/// the same per item however long the list is. Loops read it by index, up to the count they saw, and skip gaps;
/// removing during such a loop is safe, compacting is not.
/// </summary>
internal sealed class GappedList<T>(int listId) : IEnumerable<T>
    where T : class, IGapSlots
{
    private readonly List<T?> items = [];

    /// <summary>Slots in use, gaps included: the bound for an index loop.</summary>
    public int Count => items.Count;

    /// <summary>Items actually in the list.</summary>
    public int LiveCount => items.Count - Gaps;

    public int Gaps { get; private set; }

    /// <summary>The item in slot <paramref name="index"/>, or null for a gap.</summary>
    public T? this[int index] => items[index];

    public void Add(T item)
    {
        item.SetSlot(listId, items.Count);
        items.Add(item);
    }

    public bool Contains(T item)
    {
        int i = item.GetSlot(listId);
        return i >= 0 && i < items.Count && ReferenceEquals(items[i], item);
    }

    public void Remove(T item)
    {
        if (!Contains(item))
        {
            return;
        }

        items[item.GetSlot(listId)] = null;
        item.SetSlot(listId, -1);
        Gaps++;
    }

    /// <summary>Closes the gaps when they are at least a quarter of the slots; call it only between loops.</summary>
    public void CompactIfSparse()
    {
        if (Gaps > 0 && Gaps * 4 >= items.Count)
        {
            Compact();
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item is null)
            {
                continue;
            }

            if (write != i)
            {
                items[write] = item;
                item.SetSlot(listId, write);
            }

            write++;
        }

        items.RemoveRange(write, items.Count - write);
        Gaps = 0;
    }

    /// <summary>The items in order, gaps skipped, as they are when each is reached.</summary>
    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i] is { } item)
            {
                yield return item;
            }
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
