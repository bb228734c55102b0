using Engine.Core;

namespace Game;

public static class SceneContent
{
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
    }
}
