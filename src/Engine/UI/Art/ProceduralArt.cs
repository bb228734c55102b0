using Engine.Rendering;

namespace Engine.UI.Art;

/// <summary>
/// The game's pictures painted by code: icons, flags, panels, buttons, progress bars and reward wheels, each
/// painted at the size it is shown and kept in a cache by kind and size. Textures are named "art/…" after what
/// they show. Safe to call from any thread.
/// </summary>
public static class ProceduralArt
{
    private static readonly Dictionary<string, Sprite> cache = new();
    private static readonly object gate = new();

    /// <summary>Every icon kind.</summary>
    public static IReadOnlyList<ArtIcon> Icons { get; } = Enum.GetValues<ArtIcon>();

    /// <summary>The ISO 3166-1 alpha-2 codes of the flags that can be painted, in a fixed order.</summary>
    public static IReadOnlyList<string> FlagCodes => FlagPainter.Codes;

    public static bool HasFlag(string isoCode) => FlagPainter.Has(isoCode);

    /// <summary>Number of pictures in the cache.</summary>
    public static int CachedCount { get { lock (gate) return cache.Count; } }

    /// <summary>Forgets every cached picture (the textures stay valid for whoever holds them).</summary>
    public static void ClearCache()
    {
        lock (gate) cache.Clear();
    }

    /// <summary>A square icon of <paramref name="size"/> pixels with a transparent background.</summary>
    public static Sprite Icon(ArtIcon icon, int size) =>
        Cached($"icon/{icon}@{size}", () => PaintIcon(icon, size));

    /// <summary>A flag of <paramref name="width"/> × <paramref name="height"/> pixels with rounded corners.</summary>
    public static Sprite Flag(string isoCode, int width, int height) =>
        Cached($"flag/{isoCode.ToUpperInvariant()}@{width}x{height}", () => PaintFlag(isoCode, width, height));

    /// <summary>
    /// A nine-sliced panel background; its border covers the rounded corners, the frame and the shadow margin, so
    /// it can be stretched to any size not smaller than the borders.
    /// </summary>
    public static Sprite Panel(PanelStyle style, int width = 96, int height = 96, int radius = 22)
    {
        CheckSize(width, height);
        int m = PanelPainter.ShadowMargin(style);
        int r = Math.Clamp(radius, 2, Math.Max(2, Math.Min(width, height) / 2 - m - 1));
        return Cached($"panel/{style}@{width}x{height}r{r}", () =>
        {
            var canvas = new ArtCanvas(width, height);
            PanelPainter.Panel(canvas, style, r);
            float inner = style == PanelStyle.Window ? Math.Max(r, PanelPainter.FrameWidth(r)) : r;
            float b = Math.Min(m + inner + 2, Math.Min(width, height) / 2 - 1);
            return Sprite.Create(canvas.ToTexture($"art/panel/{style}"), new Vector4(b, b, b, b));
        });
    }

    /// <summary>A nine-sliced button background with a darker lip under its face and a gloss band.</summary>
    public static Sprite Button(ButtonStyle style, int width = 160, int height = 64, int radius = 18)
    {
        CheckSize(width, height);
        int m = PanelPainter.ButtonMargin;
        int r = Math.Clamp(radius, 2, Math.Max(2, Math.Min(width, height) / 2 - m - 1));
        return Cached($"button/{style}@{width}x{height}r{r}", () =>
        {
            var canvas = new ArtCanvas(width, height);
            PanelPainter.Button(canvas, style, r);
            float side = Math.Min(m + r + 2, width / 2 - 1);
            float lip = PanelPainter.ButtonLip(height);
            float top = Math.Min(m + r, height / 2 - 1), bottom = Math.Min(m + r + lip, height / 2 - 1);
            return Sprite.Create(canvas.ToTexture($"art/button/{style}"), new Vector4(side, bottom, side, top));
        });
    }

    /// <summary>The empty track of a progress bar: a dark recessed pill; sliced at its round ends.</summary>
    public static Sprite ProgressBarBackground(int width = 256, int height = 32)
    {
        CheckSize(width, height);
        return Cached($"bar/back@{width}x{height}", () =>
        {
            var canvas = new ArtCanvas(width, height);
            PanelPainter.BarBackground(canvas);
            return Sprite.Create(canvas.ToTexture("art/bar/back"), PillBorder(width, height));
        });
    }

    /// <summary>The filled part of a progress bar (green unless <paramref name="color"/> is given); sliced at its round ends.</summary>
    public static Sprite ProgressBarFill(int width = 256, int height = 32, Color? color = null)
    {
        CheckSize(width, height);
        var fill = color ?? ArtPalette.Green;
        var (r, g, b, a) = fill.ToBytes();
        return Cached($"bar/fill{r:X2}{g:X2}{b:X2}{a:X2}@{width}x{height}", () =>
        {
            var canvas = new ArtCanvas(width, height);
            PanelPainter.BarFill(canvas, fill);
            return Sprite.Create(canvas.ToTexture("art/bar/fill"), PillBorder(width, height));
        });
    }

    /// <summary>
    /// A reward wheel of <paramref name="segments"/> coloured segments. Segment 0 starts at the top (12 o'clock)
    /// and segments follow clockwise as shown on screen, each spanning 360° / segments; segment i's middle is at
    /// <see cref="WheelSegmentAngle"/>. The segment disc has a radius of <see cref="WheelSegmentRadius"/> × size.
    /// </summary>
    public static Sprite Wheel(int segments, int size, IReadOnlyList<Color>? colors = null)
    {
        if (segments < 2) throw new ArgumentOutOfRangeException(nameof(segments), "A wheel needs at least two segments.");
        CheckSize(size, size);
        var palette = colors is { Count: > 0 } ? colors : ArtPalette.WheelColors;
        string key = colors is { Count: > 0 } ? string.Join(",", colors.Select(col => { var (r, g, b, _) = col.ToBytes(); return $"{r:X2}{g:X2}{b:X2}"; })) : "default";
        return Cached($"wheel/{segments}/{key}@{size}", () =>
        {
            var canvas = Unit(size, size);
            WheelPainter.Wheel(canvas, segments, palette);
            return Sprite.Create(canvas.ToTexture($"art/wheel/{segments}"));
        });
    }

    /// <summary>Clockwise angle in degrees from the top to the middle of segment <paramref name="index"/>.</summary>
    public static float WheelSegmentAngle(int index, int segments) => (index + 0.5f) * 360f / segments;

    /// <summary>The radius of the coloured segments as a fraction of the wheel's size.</summary>
    public static float WheelSegmentRadius => WheelPainter.SegmentRadius / 100f;

    /// <summary>The wheel's pointer: a red pin whose tip points down, to sit above the wheel's top.</summary>
    public static Sprite WheelPointer(int size) =>
        Cached($"wheel/pointer@{size}", () =>
        {
            var canvas = Unit(size, size);
            WheelPainter.Pointer(canvas);
            return Sprite.Create(canvas.ToTexture("art/wheel/pointer"));
        });

    /// <summary>
    /// Paints several pictures at once on the thread pool and waits for them, so a start-up set costs a fraction
    /// of painting it in turn. Each item is a call such as <c>() =&gt; ProceduralArt.Icon(ArtIcon.Coin, 96)</c>;
    /// the results land in the cache.
    /// </summary>
    public static void Prewarm(IEnumerable<Func<Sprite>> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        Parallel.ForEach(pictures, paint => paint());
    }

    /// <summary>Paints an icon into a new texture, bypassing the cache.</summary>
    public static Texture2D PaintIcon(ArtIcon icon, int size)
    {
        CheckSize(size, size);
        var canvas = Unit(size, size);
        IconPainter.Paint(canvas, icon);
        return canvas.ToTexture($"art/icon/{icon}");
    }

    /// <summary>Paints a flag into a new texture, bypassing the cache.</summary>
    public static Texture2D PaintFlag(string isoCode, int width, int height)
    {
        CheckSize(width, height);
        var canvas = new ArtCanvas(width, height);
        canvas.ScaleBy(width / FlagPainter.W, height / FlagPainter.H);
        float radius = MathF.Max(3f, MathF.Min(width, height) * 0.1f) / (height / FlagPainter.H);
        FlagPainter.Paint(canvas, isoCode.ToUpperInvariant(), radius);
        return canvas.ToTexture($"art/flag/{isoCode.ToUpperInvariant()}");
    }

    private static ArtCanvas Unit(int width, int height)
    {
        var canvas = new ArtCanvas(width, height);
        canvas.ScaleBy(width / 100f, height / 100f);
        return canvas;
    }

    private static Vector4 PillBorder(int width, int height)
    {
        float side = Math.Min(height / 2f + 1f, width / 2f - 1f);
        return new Vector4(side, 0f, side, 0f);
    }

    private static void CheckSize(int width, int height)
    {
        if (width < 4 || height < 4 || width > 4096 || height > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"Pictures are painted from 4 to 4096 pixels a side, not {width}x{height}.");
    }

    private static Sprite Cached(string key, Func<Texture2D> paint) => Cached(key, () => Sprite.Create(paint()));

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (gate)
        {
            if (cache.TryGetValue(key, out var hit) && !hit.texture.destroyed) return hit;
        }
        var made = make();
        made.name = "art/" + key;
        lock (gate)
        {
            if (cache.TryGetValue(key, out var raced) && !raced.texture.destroyed) return raced;
            cache[key] = made;
            return made;
        }
    }
}
