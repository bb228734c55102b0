using Engine.Core;

namespace Engine.UI;

/// <summary>Base of the UI components: keeps its object's rect transform informed of which UI parts it carries.</summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>The object's rect transform; the factory methods make sure there is one.</summary>
    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"'{name}' needs a RectTransform for its {GetType().Name}.");

    /// <summary>A UI part needs a rect transform: an object that has a plain one gets its transform upgraded.</summary>
    protected internal override void Awake()
    {
        if (transform is not RectTransform && !transform.isDestroyed) gameObject.AddComponent<RectTransform>();
        Touch();
    }
    protected internal override void OnEnable() => Touch();
    protected internal override void OnDisable() => Touch();
    protected internal override void OnDestroy() => Touch();

    private void Touch()
    {
        if (transform is RectTransform rt) rt.MarkComponentsDirty();
    }

    /// <summary>The canvas this element is drawn on: the nearest one above it, or null.</summary>
    public Canvas? FindCanvas()
    {
        for (Transform? t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c && c.enabled) return c;
        return null;
    }
}
