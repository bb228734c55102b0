using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a frame of a world (step 7 of the frame). The headless host has none.</summary>
public interface IFrameRenderer
{
    void Render(World world);
}
