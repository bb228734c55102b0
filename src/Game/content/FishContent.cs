using Engine.Core;

namespace Game;

public static class FishContent
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
    }
}
