using Engine.Core;

namespace Game;

public static class WeaponContent
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
    }
}
