using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>The night-vision material of one animal: a copy of the shared glowing material showing the animal's own picture.</summary>
public static class AnimalNightLook
{
    public static Material For(Material? normal)
    {
        var source = Resources.Load<Material>(ContentPaths.AnimalNightVisionMaterial);
        var night = source is not null ? new Material(source) : new Material(Shader.NightVision);
        night.SetTexture("_Albedo", normal?.GetTexture(Material.MainTextureProperty));
        return night;
    }
}
