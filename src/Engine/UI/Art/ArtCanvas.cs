using System.Runtime.CompilerServices;
using Engine.Rendering;

namespace Engine.UI.Art;

/// <summary>
/// A picture being painted: premultiplied floating-point pixels with a transform stack, an optional clip, fills
/// and strokes of <see cref="ArtPath"/>s with <see cref="ArtPaint"/>s, soft drop shadows and inner shadows.
/// Painting space is y down from the top-left corner, as picture editors are; <see cref="ToTexture"/> turns the
/// result into a texture with row 0 at the bottom.
/// </summary>
public sealed class ArtCanvas
{
    private readonly Vector4[] pixels;
    private readonly Rasterizer rasterizer;
    private readonly CoverageMask shape, second;
    private CoverageMask? clip;
    private readonly float[] scratch;
    private readonly Stack<(Matrix3x2 transform, float opacity, CoverageMask? clip)> saved = new();

    public ArtCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A canvas must have a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
        pixels = new Vector4[width * height];
        rasterizer = new Rasterizer(width, height);
        shape = new CoverageMask(width, height);
        second = new CoverageMask(width, height);
        scratch = new float[Math.Max(width, height)];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Painting space to device pixels.</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    /// <summary>Multiplies the alpha of everything painted.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>How far curves may stray from the true shape, in device pixels.</summary>
    public float Tolerance { get; set; } = 0.15f;

    /// <summary>The scale of the transform (the square root of its area factor).</summary>
    public float Scale => MathF.Sqrt(MathF.Abs(Transform.GetDeterminant()));

    /// <summary>Remembers the transform, opacity and clip until the matching <see cref="Restore"/>.</summary>
    public void Save() => saved.Push((Transform, Opacity, clip));

    public void Restore()
    {
        if (saved.Count == 0) throw new InvalidOperationException("Restore without a matching Save.");
        (Transform, Opacity, clip) = saved.Pop();
    }

    public void Translate(float x, float y) => Transform = Matrix3x2.CreateTranslation(x, y) * Transform;
    public void ScaleBy(float x, float y) => Transform = Matrix3x2.CreateScale(x, y) * Transform;
    public void ScaleBy(float s) => Transform = Matrix3x2.CreateScale(s) * Transform;

    /// <summary>Rotates the painting space clockwise on screen by <paramref name="degrees"/> about <paramref name="pivot"/>.</summary>
    public void Rotate(float degrees, Vector2 pivot = default) =>
        Transform = Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad, pivot) * Transform;

    /// <summary>The premultiplied colour of device pixel (x, y), y down.</summary>
    public Vector4 PremultipliedAt(int x, int y) => pixels[y * Width + x];

    /// <summary>The straight (not premultiplied) colour of device pixel (x, y), y down.</summary>
    public Color ColorAt(int x, int y)
    {
        var p = pixels[y * Width + x];
        return p.W <= 0f ? Color.clear : new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W);
    }

    public void Clear(Color color = default)
    {
        Array.Fill(pixels, ArtPaint.Premultiply(color));
    }

    // ---------------------------------------------------------------- shapes

    public void Fill(ArtPath path, ArtPaint paint, ArtBlend blend = ArtBlend.Normal)
    {
        RasterFill(path, Vector2.Zero, shape);
        Composite(shape, paint.ToDevice(Transform, Opacity), blend);
    }

    /// <summary>Strokes the path with lines <paramref name="width"/> wide (in painting units), round joins and caps.</summary>
    public void Stroke(ArtPath path, ArtPaint paint, float width, ArtBlend blend = ArtBlend.Normal)
    {
        RasterStroke(path, width, Vector2.Zero, shape);
        Composite(shape, paint.ToDevice(Transform, Opacity), blend);
    }

    /// <summary>
    /// A soft shadow of the shape (filled, or stroked when <paramref name="strokeWidth"/> &gt; 0), moved by
    /// <paramref name="offset"/> and blurred by about <paramref name="blur"/> painting units. The offset is scaled
    /// but not rotated by the transform, so light keeps coming from the same side of the picture when a shape is
    /// painted turned.
    /// </summary>
    public void DropShadow(ArtPath path, Color color, float blur, Vector2 offset, float strokeWidth = 0f)
    {
        var delta = offset * Scale;
        if (strokeWidth > 0f) RasterStroke(path, strokeWidth, delta, shape); else RasterFill(path, delta, shape);
        shape.Blur(blur * Scale, scratch);
        Composite(shape, new DevicePaint(ArtPaint.Solid(color), default, default, 0f, Opacity), ArtBlend.Normal);
    }

    /// <summary>
    /// Shading inside the shape along the edges that face away from <paramref name="offset"/>: where the shape
    /// moved by <paramref name="offset"/> and blurred no longer covers it. An offset pointing down lights the top
    /// rim; a larger blur spreads it further in. Like the drop shadow's, the offset is not rotated by the transform.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void InnerShadow(ArtPath path, Color color, float blur, Vector2 offset, float strokeWidth = 0f)
    {
        var delta = offset * Scale;
        if (strokeWidth > 0f)
        {
            RasterStroke(path, strokeWidth, Vector2.Zero, shape);
            RasterStroke(path, strokeWidth, delta, second);
        }
        else
        {
            RasterFill(path, Vector2.Zero, shape);
            RasterFill(path, delta, second);
        }
        second.Blur(blur * Scale, scratch);
        var values = shape.Values;
        for (int y = shape.Y0; y < shape.Y1; y++)
            for (int x = shape.X0; x < shape.X1; x++)
            {
                int i = y * Width + x;
                values[i] *= 1f - second.At(x, y);
            }
        Composite(shape, new DevicePaint(ArtPaint.Solid(color), default, default, 0f, Opacity), ArtBlend.Normal);
    }

    /// <summary>Limits later painting to the path's coverage (intersected with the clip already set).</summary>
    public void ClipTo(ArtPath path)
    {
        var next = new CoverageMask(Width, Height);
        RasterFill(path, Vector2.Zero, next);
        if (clip != null)
        {
            for (int y = next.Y0; y < next.Y1; y++)
                for (int x = next.X0; x < next.X1; x++)
                    next.Values[y * Width + x] *= clip.At(x, y);
        }
        clip = next;
    }

    public void ResetClip() => clip = null;

    /// <summary>Paints another canvas's pixels over this one with its top-left corner at device pixel (x, y).</summary>
    public void DrawCanvas(ArtCanvas source, int x, int y)
    {
        for (int sy = 0; sy < source.Height; sy++)
        {
            int dy = y + sy;
            if ((uint)dy >= (uint)Height) continue;
            for (int sx = 0; sx < source.Width; sx++)
            {
                int dx = x + sx;
                if ((uint)dx >= (uint)Width) continue;
                var s = source.pixels[sy * source.Width + sx];
                if (s.W <= 0f) continue;
                ref var d = ref pixels[dy * Width + dx];
                d = s + d * (1f - s.W);
            }
        }
    }

    // ---------------------------------------------------------------- output

    /// <summary>The picture as a texture (row 0 at the bottom), applied and ready to draw.</summary>
    public Texture2D ToTexture(string name = "")
    {
        var texture = new Texture2D(Width, Height) { name = name };
        WriteTo(texture.RawPixels);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Writes straight 8-bit colours, bottom row first, into an array of <see cref="Width"/> × <see cref="Height"/>.
    /// Fully transparent pixels next to painted ones take their neighbour's colour (still with alpha 0), so
    /// bilinear sampling across an edge fades the colour out instead of darkening it towards black.
    /// </summary>
    public void WriteTo(Color32[] target)
    {
        if (target.Length != pixels.Length) throw new ArgumentException($"Expected {pixels.Length} pixels.", nameof(target));
        for (int y = 0; y < Height; y++)
        {
            int src = y * Width, dst = (Height - 1 - y) * Width;
            for (int x = 0; x < Width; x++) target[dst + x] = ToColor32(pixels[src + x]);
        }
        BleedIntoClear(target, Width, Height);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void BleedIntoClear(Color32[] target, int width, int height)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = y * width + x;
                if (target[i].a != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int yy = y + dy;
                    if ((uint)yy >= (uint)height) continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int xx = x + dx;
                        if ((uint)xx >= (uint)width) continue;
                        var p = target[yy * width + xx];
                        if (p.a == 0) continue;
                        r += p.r; g += p.g; b += p.b; n++;
                    }
                }
                if (n > 0) target[i] = new Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), 0);
            }
    }

    private static Color32 ToColor32(Vector4 p)
    {
        float a = Math.Clamp(p.W, 0f, 1f);
        if (a <= 0.5f / 255f) return new Color32(0, 0, 0, 0);
        float inv = 1f / a;
        return new Color32(Byte(p.X * inv), Byte(p.Y * inv), Byte(p.Z * inv), Byte(a));
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    // ---------------------------------------------------------------- internals

    private void RasterFill(ArtPath path, Vector2 deviceOffset, CoverageMask mask)
    {
        var m = Transform;
        m.Translation += deviceOffset;
        rasterizer.Fill(path.Flatten(m, Tolerance), mask);
    }

    private void RasterStroke(ArtPath path, float width, Vector2 deviceOffset, CoverageMask mask)
    {
        var m = Transform;
        m.Translation += deviceOffset;
        rasterizer.Stroke(path.Flatten(m, Tolerance), width * 0.5f * Scale, mask);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Composite(CoverageMask mask, DevicePaint paint, ArtBlend blend)
    {
        if (mask.IsEmpty) return;
        var values = mask.Values;
        bool solid = paint.IsSolid;
        var color = paint.Solid;
        for (int y = mask.Y0; y < mask.Y1; y++)
        {
            int row = y * Width;
            for (int x = mask.X0; x < mask.X1; x++)
            {
                float cover = values[row + x];
                if (clip != null) cover *= clip.At(x, y);
                if (cover <= 0f) continue;
                ref var d = ref pixels[row + x];
                if (blend == ArtBlend.Erase)
                {
                    d *= 1f - cover;
                    continue;
                }
                var s = solid ? color : paint.At(x + 0.5f, y + 0.5f);
                if (blend == ArtBlend.Atop)
                {
                    // The source takes the destination's alpha as its coverage; the destination's alpha stays.
                    var rgb = new Vector4(s.X, s.Y, s.Z, 0f) * (cover * d.W) + d * (1f - s.W * cover);
                    rgb.W = d.W;
                    d = rgb;
                    continue;
                }
                d = s * cover + d * (1f - s.W * cover);
            }
        }
    }
}
