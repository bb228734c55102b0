using Engine.Core;

namespace Engine.Rendering;

/// <summary>The enabled lights of a world.</summary>
public sealed class LightList
{
    private readonly List<Light> lights = new();

    public static LightList Of(World world) => world.GetSystem(_ => new LightList());

    public IReadOnlyList<Light> Lights => lights;

    internal void Add(Light light)
    {
        if (!lights.Contains(light)) lights.Add(light);
    }

    internal void Remove(Light light) => lights.Remove(light);

    /// <summary>
    /// The enabled directional light that lights objects on <paramref name="layer"/>: of the directional lights whose
    /// culling mask holds that layer, the one with the highest intensity (the first of equals), or null. A light kept
    /// for a few layers (a showcase light) thus never takes over the scene's own light, even when it is brighter.
    /// </summary>
    public Light? MainDirectional(int layer)
    {
        if (layer is < 0 or > 31) return null;
        int bit = 1 << layer;
        Light? best = null;
        foreach (var l in lights)
            if (l.type == LightType.Directional && (l.cullingMask & bit) != 0 && (best is null || l.intensity > best.intensity)) best = l;
        return best;
    }

    /// <summary>The enabled directional light with the highest intensity (the first of equals), or null.</summary>
    public Light? MainDirectional()
    {
        Light? best = null;
        foreach (var l in lights)
            if (l.type == LightType.Directional && (best is null || l.intensity > best.intensity)) best = l;
        return best;
    }
}
