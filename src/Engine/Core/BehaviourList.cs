namespace Engine.Core;

/// <summary>
/// Behaviours registered for one frame notice, in registration order. Removal leaves a hole that is
/// closed after the list's pass, so the list can change while it is being walked.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] items = new Behaviour?[64];
    private int count;
    private int holes;

    public int Count => count;
    public Behaviour? this[int i] => items[i];

    public int Add(Behaviour b)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count] = b;
        return count++;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= count) return;
        items[slot] = null;
        holes++;
    }

    /// <summary>Closes holes, telling each moved behaviour its new slot.</summary>
    public void Compact(Action<Behaviour, int> setSlot)
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var b = items[r];
            if (b is null) continue;
            if (w != r)
            {
                items[w] = b;
                setSlot(b, w);
            }
            w++;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
