using Engine.Core;

namespace Engine.Rendering;

/// <summary>The enabled renderers of a world, in the order they were enabled.</summary>
public sealed class RendererList
{
    private readonly List<Renderer> renderers = new();
    private readonly Dictionary<Renderer, int> slots = new(ReferenceEqualityComparer.Instance);

    public static RendererList Of(World world) => world.GetSystem(_ => new RendererList());

    public IReadOnlyList<Renderer> Renderers => renderers;
    public int Count => renderers.Count;

    internal void Add(Renderer renderer)
    {
        if (slots.ContainsKey(renderer)) return;
        slots[renderer] = renderers.Count;
        renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        if (!slots.Remove(renderer, out int slot)) return;
        // Keeps the enable order: shift the later entries down.
        renderers.RemoveAt(slot);
        for (int i = slot; i < renderers.Count; i++) slots[renderers[i]] = i;
    }
}
