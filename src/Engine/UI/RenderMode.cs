namespace Engine.UI;

/// <summary>How a canvas is placed: over the screen, or in the 3D world seen through a camera.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    WorldSpace = 2,
}
