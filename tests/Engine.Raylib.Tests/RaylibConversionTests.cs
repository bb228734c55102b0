/*
 * Checks the two conversions between raylib's conventions and the engine's: mouse positions, whose
 * y is flipped against the screen height, and colours, whose float channels become bytes.
 */
using System.Numerics;
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class RaylibConversionTests
{
    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)]        // raylib's top-left corner is the engine's top edge
    [InlineData(0f, 720f, 720, 0f, 0f)]        // raylib's bottom edge is the engine's origin
    [InlineData(100f, 20f, 720, 100f, 700f)]
    [InlineData(640.5f, 300.25f, 600, 640.5f, 299.75f)]
    public void Mouse_positions_turn_into_bottom_left_origin(float x, float y, int screenHeight, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), RaylibInputSource.ToEnginePosition(new Vector2(x, y), screenHeight));

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0, 0, 0, 0)]
    [InlineData(1f, 1f, 1f, 1f, 255, 255, 255, 255)]
    [InlineData(0.5f, 0.25f, 2f, -1f, 128, 64, 255, 0)]
    public void Colours_turn_into_bytes_rounded_and_clamped(float r, float g, float b, float a, int er, int eg, int eb, int ea)
    {
        // 0.5 × 255 is 127.5 and must give 128, so truncating would fail; 2 and -1 lie outside
        // 0..1 and must clamp to 255 and 0.
        var c = RaylibConvert.ToRaylib(new Engine.Mathematics.Color(r, g, b, a));
        Assert.Equal((er, eg, eb, ea), ((int)c.R, (int)c.G, (int)c.B, (int)c.A));
    }
}
