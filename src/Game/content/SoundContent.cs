using Engine.Core;

namespace Game;

public static class SoundContent
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
    }
}
