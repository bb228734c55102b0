using System.Collections;

namespace Game;

/// <summary>
/// A list that tells its listeners about insertions and removals, after the change: <see cref="OnInsert"/> once
/// per added element with the position it now has, <see cref="OnDelete"/> once per removed element with the
/// position it had. Reading, searching, sorting, clearing and replacing by position raise nothing.
/// </summary>
public sealed class PList<T> : IList<T>, IReadOnlyList<T>
{
    private readonly List<T> items = new();

    public event EventHandler<PListEventArgs<T>>? OnInsert;
    public event EventHandler<PListEventArgs<T>>? OnDelete;

    public int Count => items.Count;
    public bool IsReadOnly => false;

    public T this[int index]
    {
        get => items[index];
        set => items[index] = value;
    }

    public void Add(T item)
    {
        items.Add(item);
        OnInsert?.Invoke(this, new PListEventArgs<T>(item, items.Count - 1));
    }

    public void Insert(int index, T item)
    {
        items.Insert(index, item);
        OnInsert?.Invoke(this, new PListEventArgs<T>(item, index));
    }

    public void AddRange(IEnumerable<T> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        foreach (var item in collection.ToList()) Add(item);
    }

    public void InsertRange(int index, IEnumerable<T> collection)
    {
        ArgumentNullException.ThrowIfNull(collection);
        if (index < 0 || index > items.Count) throw new ArgumentOutOfRangeException(nameof(index));
        foreach (var item in collection.ToList()) Insert(index++, item);
    }

    /// <summary>Removes the first equal element; the notice is raised also when there was none (position −1).</summary>
    public bool Remove(T item)
    {
        int index = items.IndexOf(item);
        if (index >= 0) items.RemoveAt(index);
        OnDelete?.Invoke(this, new PListEventArgs<T>(item, index));
        return index >= 0;
    }

    public void RemoveAt(int index)
    {
        var item = items[index];
        items.RemoveAt(index);
        OnDelete?.Invoke(this, new PListEventArgs<T>(item, index));
    }

    /// <summary>Removes <paramref name="count"/> elements by removing at <paramref name="index"/> that many times.</summary>
    public void RemoveRange(int index, int count)
    {
        if (count <= 0) return;
        if (index < 0 || index + count > items.Count) throw new ArgumentOutOfRangeException(nameof(index));
        for (int i = 0; i < count; i++) RemoveAt(index);
    }

    public void Clear() => items.Clear();
    public bool Contains(T item) => items.Contains(item);
    public int IndexOf(T item) => items.IndexOf(item);
    public void Sort() => items.Sort();
    public void Sort(Comparison<T> comparison) => items.Sort(comparison);
    public void CopyTo(T[] array, int arrayIndex) => items.CopyTo(array, arrayIndex);
    public List<T> ToList() => new(items);
    public IEnumerator<T> GetEnumerator() => items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
