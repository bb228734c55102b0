using Engine.Core;

namespace Game;

public static class GroundAnimalContent
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
    }
}
