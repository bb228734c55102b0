using Engine.Core;

namespace Game;

/// <summary>
/// The gun models, one per weapon record's `model_name`, registered as prefabs under
/// <see cref="ContentPaths.WeaponFolder"/> with the weapon and aim behaviours (<see cref="WeaponScript.Attach"/>), and
/// the bare model (no behaviours: nothing plays or reads input) under <see cref="DisplayFolder"/> for menus and the viewer;
/// each is built (see <see cref="WeaponModelBuilder"/>) when first loaded.
/// </summary>
public static class WeaponContent
{
    /// <summary>The bare gun models, by `model_name`.</summary>
    public const string DisplayFolder = "Models/Weapons/";

    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        foreach (var design in WeaponDesign.All)
        {
            world.Resources.RegisterPrefab(ContentPaths.WeaponFolder + design.modelName, () =>
            {
                var gun = WeaponModelBuilder.Build(design);
                WeaponScript.Attach(gun);
                return gun;
            });
            world.Resources.RegisterPrefab(DisplayFolder + design.modelName, () => WeaponModelBuilder.Build(design));
        }
    }
}
