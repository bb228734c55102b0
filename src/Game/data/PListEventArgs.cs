namespace Game;

/// <summary>The element a <see cref="PList{T}"/> notice is about and its position (−1 when it was not in the list).</summary>
public sealed class PListEventArgs<T> : EventArgs
{
    public PListEventArgs(T item, int index)
    {
        Item = item;
        Index = index;
    }

    public T Item { get; }
    public int Index { get; }
}
