using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Per-world drawing settings read by the renderer each frame; each world owns one (<see cref="World.RenderSettings"/>).
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The colour the screen is cleared to before anything is drawn.</summary>
    public Color backgroundColor = new(0.1f, 0.1f, 0.1f, 1f);

    /// <summary>The settings of the given world.</summary>
    public static RenderSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.RenderSettings;
    }

    /// <summary>The settings of the current world.</summary>
    public static RenderSettings current => Of(World.Current);
}
