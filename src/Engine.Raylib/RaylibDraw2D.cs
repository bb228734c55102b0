using System.Numerics;
using Engine.Mathematics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Immediate 2D drawing on the window in pixels, origin at the top left, with raylib's default font.</summary>
public sealed class RaylibDraw2D : Engine.Rendering.IDraw2D
{
    /// <summary>raylib's default font is not drawn smaller than this.</summary>
    private const int MinFontSize = 10;

    public int Width => RL.GetRenderWidth();
    public int Height => RL.GetRenderHeight();

    public void Clear(Engine.Mathematics.Color color) => RL.ClearBackground(RaylibConvert.ToRaylib(color));

    public void FillRect(float x, float y, float width, float height, Engine.Mathematics.Color color) =>
        RL.DrawRectangleRec(new Rectangle(x, y, width, height), RaylibConvert.ToRaylib(color));

    public void DrawText(string text, float x, float y, float size, Engine.Mathematics.Color color) =>
        RL.DrawText(text, (int)MathF.Round(x), (int)MathF.Round(y), FontSize(size), RaylibConvert.ToRaylib(color));

    public Vector2 MeasureText(string text, float size)
    {
        int s = FontSize(size);
        return RL.MeasureTextEx(RL.GetFontDefault(), text, s, s / MinFontSize);
    }

    private static int FontSize(float size) => Math.Max(MinFontSize, (int)MathF.Round(size));
}
