using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// Immediate drawing on the screen in pixels, origin at the top left (overlays, statistics, the host's own screens).
/// </summary>
public interface IDraw2D
{
    int Width { get; }
    int Height { get; }
    void Clear(Color color);
    void FillRect(float x, float y, float width, float height, Color color);
    void DrawText(string text, float x, float y, float size, Color color);
    Vector2 MeasureText(string text, float size);
}
