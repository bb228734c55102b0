using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// The picture of a sniper scope over the whole screen: a round, faintly tinted lens darkening towards its rim,
/// black all round it, a thin cross-hair with thick outer posts, mil dots and a lit red centre. A screen canvas
/// below the battle display (sorting order <see cref="SortingOrder"/>), scaled by the screen's height so the lens
/// stays round on any screen; nothing in it takes the pointer.
/// </summary>
public static class WeaponScopeOverlay
{
    public const int SortingOrder = -10;
    /// <summary>Height and width of the lens picture in canvas units (the reference height).</summary>
    public const float LensSize = 1080f;

    private static readonly Lazy<Sprite> lens = new(() => Sprite.Create(PaintLens(512)));
    private static readonly Lazy<Sprite> dot = new(() => Sprite.Create(PaintDot(16)));

    public static GameObject Build(Transform parent)
    {
        var canvas = UIFactory.CreateCanvas("ScopeOverlay", SortingOrder, new Vector2(1920f, 1080f), matchWidthOrHeight: 1f);
        var root = canvas.transform;
        root.SetParent(parent, false);
        float half = LensSize * 0.5f;

        Picture("Lens", root, Color.white, lens.Value, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(LensSize, LensSize));
        // Black bars from the screen's sides to the lens (a pixel of overlap hides the seam).
        var left = Picture("LeftBlack", root, Color.black, null, new Vector2(0f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        left.offsetMin = Vector2.Zero;
        left.offsetMax = new Vector2(-half + 2f, 0f);
        var right = Picture("RightBlack", root, Color.black, null, new Vector2(0.5f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        right.offsetMin = new Vector2(half - 2f, 0f);
        right.offsetMax = Vector2.Zero;

        var ink = new Color(0.02f, 0.02f, 0.02f, 0.92f);
        var centre = new Vector2(0.5f, 0.5f);
        float r = half * 0.94f;
        Picture("CrossH", root, ink, null, centre, centre, Vector2.Zero, new Vector2(r * 2f, 2f));
        Picture("CrossV", root, ink, null, centre, centre, Vector2.Zero, new Vector2(2f, r * 2f));
        float postFrom = r * 0.5f, postLen = r - postFrom;
        for (int side = -1; side <= 1; side += 2)
        {
            Picture("PostH", root, ink, null, centre, centre, new Vector2(side * (postFrom + postLen * 0.5f), 0f), new Vector2(postLen, 9f));
            Picture("PostV", root, ink, null, centre, centre, new Vector2(0f, side * (postFrom + postLen * 0.5f)), new Vector2(9f, postLen));
        }
        for (int k = 1; k <= 4; k++)
        {
            float d = postFrom * k / 5f;
            foreach (var p in new[] { new Vector2(d, 0f), new Vector2(-d, 0f), new Vector2(0f, d), new Vector2(0f, -d) })
                Picture("MilDot", root, ink, dot.Value, centre, centre, p, new Vector2(8f, 8f));
        }
        Picture("CentreDot", root, new Color(1f, 0.12f, 0.08f, 1f), dot.Value, centre, centre, Vector2.Zero, new Vector2(6f, 6f));
        return canvas.gameObject;
    }

    private static RectTransform Picture(string name, Transform parent, Color color, Sprite? sprite, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var image = UIFactory.CreateImage(name, parent, color, sprite);
        image.raycastTarget = false;
        var rt = (RectTransform)image.transform;
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>The lens: see-through with a faint green-blue tint, darkening over its outer fifth, opaque black beyond its rim.</summary>
    public static Texture2D PaintLens(int size)
    {
        var tex = new Texture2D(size, size) { name = "Scope lens" };
        var px = tex.RawPixels;
        float inv = 2f / size;
        const float rim = 0.975f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) * inv - 1f, dy = (y + 0.5f) * inv - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float vignette = Smooth((d - 0.72f) / (rim - 0.72f));
                float edge = Math.Clamp((d - rim) * size * 0.5f + 0.5f, 0f, 1f);   // one pixel of anti-aliasing
                float a = MathF.Max(edge, 0.07f + 0.85f * vignette * vignette);
                float tint = (1f - vignette) * (1f - edge);
                px[y * size + x] = new Color32((byte)(10 * tint), (byte)(34 * tint), (byte)(30 * tint), (byte)(255 * a));
            }
        tex.Apply();
        return tex;
    }

    private static Texture2D PaintDot(int size)
    {
        var tex = new Texture2D(size, size) { name = "Scope dot" };
        var px = tex.RawPixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float a = Math.Clamp((1f - MathF.Sqrt(dx * dx + dy * dy)) * size * 0.5f, 0f, 1f);
                px[y * size + x] = new Color32(255, 255, 255, (byte)(255 * a));
            }
        tex.Apply();
        return tex;
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}
