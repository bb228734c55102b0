using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Per-world drawing settings read by the renderer each frame. One instance belongs to each world and is created
/// on first use.
/// </summary>
public sealed class RenderSettings
{
    private static readonly ConditionalWeakTable<World, RenderSettings> table = new();

    /// <summary>The colour the screen is cleared to before anything is drawn.</summary>
    public Color backgroundColor = new(0.1f, 0.1f, 0.1f, 1f);

    /// <summary>The settings of the given world.</summary>
    public static RenderSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return table.GetValue(world, _ => new RenderSettings());
    }

    /// <summary>The settings of the current world.</summary>
    public static RenderSettings current => Of(World.Current);
}
