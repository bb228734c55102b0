using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Art;

namespace Game;

/// <summary>
/// Small builders shared by the battle display and the two outcome panels: placed rectangles, outlined labels,
/// icons and picture buttons in the game's painted style. Nothing made here takes the pointer unless it is a button.
/// </summary>
public static class BattleUI
{
    public static readonly Color Outline = new(0.06f, 0.08f, 0.1f, 0.85f);

    /// <summary>Anchors <paramref name="rt"/> at <paramref name="anchor"/> (also its pivot unless given) and places it.</summary>
    public static T Place<T>(T rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) where T : RectTransform
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A centred rectangle without a picture.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size) =>
        Place(UIFactory.CreateRect(name, parent), new Vector2(0.5f, 0.5f), position, size);

    /// <summary>A centred picture that lets the pointer through.</summary>
    public static Image Picture(string name, Transform parent, Sprite? sprite, Vector2 position, Vector2 size, Color? color = null)
    {
        var image = UIFactory.CreateImage(name, parent, color ?? Color.white, sprite);
        image.raycastTarget = false;
        Place(image.rectTransform, new Vector2(0.5f, 0.5f), position, size);
        return image;
    }

    /// <summary>A centred icon of the painted set.</summary>
    public static Image Icon(string name, Transform parent, ArtIcon icon, Vector2 position, float size, Color? color = null) =>
        Picture(name, parent, ProceduralArt.Icon(icon, IconPixels(size)), position, new Vector2(size, size), color);

    /// <summary>A centred bold label with a dark outline, readable over the scene.</summary>
    public static Text Label(string name, Transform parent, string text, float fontSize, Color color, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UIFactory.CreateText(name, parent, text, fontSize, color, alignment);
        label.fontStyle = FontStyle.Bold;
        label.effect = TextEffect.Outline;
        label.effectColor = Outline;
        label.effectDistance = new Vector2(2f, -2f);
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        Place(label.rectTransform, new Vector2(0.5f, 0.5f), position, size);
        return label;
    }

    /// <summary>A centred painted button with an optional icon left of its label.</summary>
    public static Button Button(string name, Transform parent, ButtonStyle style, string label, ArtIcon? icon, Vector2 position, Vector2 size)
    {
        var image = UIFactory.CreateImage(name, parent, Color.white, ProceduralArt.Button(style, 192, 80, 22));
        Place(image.rectTransform, new Vector2(0.5f, 0.5f), position, size);
        var button = UIFactory.AddButton(image.gameObject);
        float fontSize = size.Y * 0.4f;
        float textX = 0f;
        if (icon is { } i)
        {
            float iconSize = size.Y * 0.56f;
            float textWidth = label.Length * fontSize * 0.6f;
            float total = iconSize + 12f + textWidth;
            Icon("Icon", image.transform, i, new Vector2(-total * 0.5f + iconSize * 0.5f, 3f), iconSize);
            textX = -total * 0.5f + iconSize + 12f + textWidth * 0.5f;
        }
        var text = Label("Text", image.transform, label, fontSize, Color.white, new Vector2(textX, 3f), new Vector2(size.X, size.Y));
        text.effectColor = new Color(0f, 0f, 0f, 0.45f);
        return button;
    }

    /// <summary>
    /// A centred window of <paramref name="size"/> with a ribbon carrying <paramref name="title"/> across its top;
    /// returns the window, the parent of the panel's parts (positions relative to its centre).
    /// </summary>
    public static RectTransform Window(Transform parent, Vector2 size, string title, Color ribbon)
    {
        var window = Picture("Window", parent, ProceduralArt.Panel(PanelStyle.Window), Vector2.Zero, size);
        window.type = ImageType.Sliced;
        var head = Picture("Title", window.transform, ProceduralArt.Panel(PanelStyle.Header, 96, 64, 20),
            new Vector2(0f, size.Y * 0.5f - 8f), new Vector2(MathF.Min(size.X - 120f, 620f), 104f), ribbon);
        head.type = ImageType.Sliced;
        var text = Label("Text", head.transform, title, 58f, Color.white, new Vector2(0f, 6f), new Vector2(620f, 100f));
        text.effectDistance = new Vector2(3f, -3f);
        return window.rectTransform;
    }

    /// <summary>The painted size for an icon shown <paramref name="size"/> units large (a few steps, so the cache stays small).</summary>
    public static int IconPixels(float size) => size <= 40f ? 48 : size <= 72f ? 96 : size <= 140f ? 160 : 256;

    private static Sprite? glow;

    /// <summary>A round white glow fading smoothly to nothing at its rim; tint it with the image's colour. Painted once per process.</summary>
    public static Sprite SoftGlow()
    {
        if (glow is { } g && !g.texture.destroyed) return g;
        const int n = 64;
        var tex = new Texture2D(n, n) { name = "art/battle/soft-glow" };
        var pixels = new Color32[n * n];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float r = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                pixels[y * n + x] = new Color(1f, 1f, 1f, r * r * (3f - 2f * r));
            }
        }
        tex.SetPixels32(pixels);
        tex.Apply();
        glow = Sprite.Create(tex);
        glow.name = tex.name;
        return glow;
    }

    private static Sprite? vignette;

    /// <summary>
    /// A soft red frame, clear in the middle and strong at the edges, stretched over the screen for the danger
    /// warning. Painted once per process.
    /// </summary>
    public static Sprite DangerVignette()
    {
        if (vignette is { } v && !v.texture.destroyed) return v;
        const int w = 96, h = 54;
        var tex = new Texture2D(w, h) { name = "art/battle/danger-vignette" };
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f) / w * 2f - 1f, dy = (y + 0.5f) / h * 2f - 1f;
                float d = MathF.Max(MathF.Abs(dx) * 0.75f + dx * dx * 0.25f, MathF.Abs(dy) * 0.75f + dy * dy * 0.25f);
                float edge = Math.Clamp((d - 0.55f) / 0.45f, 0f, 1f);
                float a = edge * edge * (3f - 2f * edge);
                pixels[y * w + x] = new Color(0.85f, 0.05f, 0.03f, 0.8f * a);
            }
        }
        tex.SetPixels32(pixels);
        tex.Apply();
        vignette = Sprite.Create(tex);
        vignette.name = tex.name;
        return vignette;
    }
}
