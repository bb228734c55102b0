using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A notice with listeners added and removed by code. Listeners run in the order they were added; one that throws
/// is reported and the others still run. A copied control starts with no listeners.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    [NonSerialized] private readonly List<Action> listeners = new();
    [NonSerialized] private Action[] snapshot = Array.Empty<Action>();
    [NonSerialized] private bool changed;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener)) changed = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        changed = true;
    }

    public void Invoke()
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        foreach (var l in snapshot)
        {
            try { l(); }
            catch (Exception ex) { World.CurrentOrNull?.ReportException(ex); if (World.CurrentOrNull is null) throw; }
        }
    }
}
