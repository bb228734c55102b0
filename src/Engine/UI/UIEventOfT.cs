/*
 * Passes a value to a list of listeners in the order they were added: adding and removing edit the
 * list and mark it changed, and Invoke calls an array copied from it.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>A notice carrying a value (a slider's value, a field's text, a list's index). See <see cref="UIEvent"/>.</summary>
[Serializable]
public sealed class UIEvent<T>
{
    [NonSerialized] private readonly List<Action<T>> listeners = new();
    [NonSerialized] private Action<T>[] snapshot = Array.Empty<Action<T>>();
    [NonSerialized] private bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (listeners.Remove(listener)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke(T value)
    {
        // Copying only after a change spares an allocation per call, and a listener that adds or
        // removes others affects the next Invoke, not this loop.
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        foreach (var l in snapshot)
        {
            try { l(value); }
            catch (Exception ex) { World.CurrentOrNull?.ReportException(ex); if (World.CurrentOrNull is null) throw; }
        }
    }
}
