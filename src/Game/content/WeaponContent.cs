using Engine.Core;

namespace Game;

/// <summary>
/// The gun models, one per weapon record's `model_name`, registered as prefabs under
/// <see cref="ContentPaths.WeaponFolder"/>; each is built (see <see cref="WeaponModelBuilder"/>) when first loaded.
/// </summary>
public static class WeaponContent
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var design in WeaponDesign.All)
            world.Resources.RegisterPrefab(ContentPaths.WeaponFolder + design.modelName, () => WeaponModelBuilder.Build(design));
    }
}
