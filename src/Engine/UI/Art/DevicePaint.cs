/*
 * Turns an ArtPaint and its geometry into a colour for a pixel. The constructor computes the
 * reciprocals and the faded first stop once, so that At, called per pixel, finds a gradient
 * position without dividing.
 */
using System.Runtime.CompilerServices;

namespace Engine.UI.Art;

/// <summary>A paint in device pixels: gives the premultiplied colour at a pixel centre.</summary>
internal readonly struct DevicePaint
{
    private readonly ArtPaint paint;
    private readonly Vector2 origin, axis;
    private readonly float inverseLengthSquared, inverseRadius, opacity;
    private readonly Vector4 solid;

    public DevicePaint(ArtPaint paint, Vector2 a, Vector2 b, float radius, float opacity)
    {
        this.paint = paint;
        this.opacity = opacity;
        origin = a;
        axis = b - a;
        float len2 = axis.LengthSquared();
        // Coinciding points store 0, so At then samples the gradient at position 0 and no division
        // by zero occurs.
        inverseLengthSquared = len2 > 1e-12f ? 1f / len2 : 0f;
        inverseRadius = radius > 1e-6f ? 1f / radius : 0f;
        solid = paint.stopColors[0] * opacity;
    }

    public bool IsSolid => paint.kind == ArtPaint.Kind.Solid;
    public Vector4 Solid => solid;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector4 At(float x, float y)
    {
        switch (paint.kind)
        {
            case ArtPaint.Kind.Linear:
                // Projects the pixel onto the axis, giving 0 at a and 1 at b: with a (0, 0), b (0,
                // 100) and y 25, 2500 / 10000 = 0.25.
                return paint.At(((x - origin.X) * axis.X + (y - origin.Y) * axis.Y) * inverseLengthSquared) * opacity;
            case ArtPaint.Kind.Radial:
                float dx = x - origin.X, dy = y - origin.Y;
                return paint.At(MathF.Sqrt(dx * dx + dy * dy) * inverseRadius) * opacity;
            default:
                return solid;
        }
    }
}
