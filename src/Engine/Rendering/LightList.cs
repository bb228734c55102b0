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

    /// <summary>The enabled directional light with the highest intensity (the first of equals), or null.</summary>
    public Light? MainDirectional()
    {
        Light? best = null;
        foreach (var l in lights)
            if (l.type == LightType.Directional && (best is null || l.intensity > best.intensity)) best = l;
        return best;
    }
}
