using System.Runtime.CompilerServices;

namespace Engine.UI.Art;

/// <summary>How a shape is coloured: one colour, or a linear or radial gradient through colour stops.</summary>
public sealed class ArtPaint
{
    internal enum Kind { Solid, Linear, Radial }

    internal readonly Kind kind;
    internal readonly Vector4[] stopColors; // premultiplied
    internal readonly float[] stopOffsets;
    internal readonly Vector2 p0, p1;
    internal readonly float radius;

    private ArtPaint(Kind kind, Vector2 p0, Vector2 p1, float radius, (float offset, Color color)[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A paint needs at least one colour.", nameof(stops));
        this.kind = kind;
        this.p0 = p0;
        this.p1 = p1;
        this.radius = radius;
        var sorted = stops.OrderBy(s => s.offset).ToArray();
        stopOffsets = sorted.Select(s => Math.Clamp(s.offset, 0f, 1f)).ToArray();
        stopColors = sorted.Select(s => Premultiply(s.color)).ToArray();
    }

    public static ArtPaint Solid(Color color) => new(Kind.Solid, default, default, 0f, new[] { (0f, color) });

    /// <summary>A gradient from <paramref name="from"/> (offset 0) to <paramref name="to"/> (offset 1), in painting space.</summary>
    public static ArtPaint Linear(Vector2 from, Vector2 to, params (float offset, Color color)[] stops) =>
        new(Kind.Linear, from, to, 0f, stops);

    public static ArtPaint Linear(Vector2 from, Vector2 to, Color start, Color end) =>
        Linear(from, to, (0f, start), (1f, end));

    /// <summary>A gradient by distance from <paramref name="center"/>: offset 0 there, 1 at <paramref name="radius"/>.</summary>
    public static ArtPaint Radial(Vector2 center, float radius, params (float offset, Color color)[] stops) =>
        new(Kind.Radial, center, default, radius, stops);

    public static ArtPaint Radial(Vector2 center, float radius, Color inner, Color outer) =>
        Radial(center, radius, (0f, inner), (1f, outer));

    /// <summary>A vertical gradient from <paramref name="top"/> at y = <paramref name="y0"/> to <paramref name="bottom"/> at y = <paramref name="y1"/>.</summary>
    public static ArtPaint Vertical(float y0, float y1, Color top, Color bottom) =>
        Linear(new Vector2(0, y0), new Vector2(0, y1), top, bottom);

    public static implicit operator ArtPaint(Color color) => Solid(color);

    internal static Vector4 Premultiply(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new Vector4(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    /// <summary>The colour stops' value at offset <paramref name="t"/>, premultiplied.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal Vector4 At(float t)
    {
        var offsets = stopOffsets;
        if (t <= offsets[0]) return stopColors[0];
        int last = offsets.Length - 1;
        if (t >= offsets[last]) return stopColors[last];
        int i = 1;
        while (offsets[i] < t) i++;
        float span = offsets[i] - offsets[i - 1];
        float f = span <= 0f ? 1f : (t - offsets[i - 1]) / span;
        return Vector4.Lerp(stopColors[i - 1], stopColors[i], f);
    }

    /// <summary>This paint placed in device space by <paramref name="transform"/>, ready to sample per pixel.</summary>
    internal DevicePaint ToDevice(Matrix3x2 transform, float opacity)
    {
        var a = Vector2.Transform(p0, transform);
        var b = Vector2.Transform(p1, transform);
        float scale = MathF.Sqrt(MathF.Abs(transform.GetDeterminant()));
        return new DevicePaint(this, a, b, radius * scale, opacity);
    }
}
