using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The last drawing pass of a frame: every started, enabled behaviour on an active object that overrides
/// <see cref="Behaviour.OnOverlay"/> draws on the screen, in the order the behaviours were enabled. An exception in one
/// overlay is reported and the others still draw.
/// </summary>
public static class OverlayPass
{
    public static void Run(World world, IDraw2D draw)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(draw);
        world.Objects.RunOverlays(draw);
    }
}
