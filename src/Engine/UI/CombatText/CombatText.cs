using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Floating damage numbers: a label appears over a world position seen through a camera, follows that position,
/// rises and fades; the critical style is bigger, coloured and pops in. Labels are pooled. The kit makes its own
/// top-most canvas on first use (<see cref="Spawn"/>), or can be put on a canvas object of one's own.
/// </summary>
public sealed class CombatText : UIBehaviour
{
    public CombatTextStyle normalStyle = CombatTextStyle.Normal();
    public CombatTextStyle criticalStyle = CombatTextStyle.Critical();
    /// <summary>The camera world positions are seen through; null uses the main camera.</summary>
    public Camera? worldCamera;

    private sealed class Entry
    {
        public Text text = null!;
        public Vector3 world;
        public float age;
        public float driftX;
        public CombatTextStyle style = null!;
        public bool live;
    }

    [NoCopy] private readonly List<Entry> entries = new();

    /// <summary>Labels on screen now.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var e in entries) if (e.live) n++;
            return n;
        }
    }

    /// <summary>The world's combat-text kit, made with its own canvas (sorting order 500) on first use.</summary>
    public static CombatText Instance
    {
        get
        {
            var holder = UISystem.Of(World.Current);
            if (holder.combatText is { } ct && ct) return ct;
            var canvas = UIFactory.CreateCanvas("CombatTextCanvas", 500);
            var kit = canvas.gameObject.AddComponent<CombatText>();
            holder.combatText = kit;
            return kit;
        }
    }

    /// <summary>Shows <paramref name="text"/> at <paramref name="worldPosition"/> in the normal or the critical style.</summary>
    public static Text Spawn(Vector3 worldPosition, string text, bool critical = false) => Instance.Show(worldPosition, text, critical);

    public Text Show(Vector3 worldPosition, string value, bool critical = false) =>
        Show(worldPosition, value, critical ? criticalStyle : normalStyle);

    public Text Show(Vector3 worldPosition, string value, CombatTextStyle style)
    {
        Entry? e = null;
        foreach (var x in entries) if (!x.live) { e = x; break; }
        if (e is null)
        {
            var t = UIFactory.CreateText("CombatText", transform, "", style.fontSize, style.color);
            t.horizontalOverflow = HorizontalWrapMode.Overflow;
            t.rectTransform.sizeDelta = new Vector2(400f, 120f);
            e = new Entry { text = t };
            entries.Add(e);
        }
        e.live = true;
        e.world = worldPosition;
        e.age = 0f;
        e.style = style;
        e.driftX = style.drift <= 0f ? 0f : Random.Range(-style.drift, style.drift);
        var label = e.text;
        label.gameObject.SetActive(true);
        label.text = value;
        label.fontSize = style.fontSize;
        label.fontStyle = style.fontStyle;
        label.color = style.color;
        label.effect = TextEffect.Outline;
        label.effectColor = style.outlineColor;
        label.effectDistance = new Vector2(2.5f, -2.5f);
        Place(e);
        return label;
    }

    protected internal override void LateUpdate()
    {
        float dt = World.Current.Time.deltaTime;
        foreach (var e in entries)
        {
            if (!e.live) continue;
            e.age += dt;
            if (e.age >= e.style.duration)
            {
                e.live = false;
                e.text.gameObject.SetActive(false);
                continue;
            }
            Place(e);
        }
    }

    private void Place(Entry e)
    {
        var s = e.style;
        float t = s.duration > 0f ? Math.Clamp(e.age / s.duration, 0f, 1f) : 1f;
        var rt = e.text.rectTransform;
        var cam = worldCamera ? worldCamera : Camera.main;
        var canvas = FindCanvas();
        if (cam is null || canvas is null) { rt.localScale = Vector3.Zero; return; }
        var screen = cam.WorldToScreenPoint(e.world);
        if (screen.Z <= 0f) { rt.localScale = Vector3.Zero; return; }   // behind the camera
        float scaleFactor = canvas.scaleFactor > 0f ? canvas.scaleFactor : 1f;
        var sw = World.Current.Screen;
        // Screen pixels to canvas units around the centre (the canvas root's pivot).
        var local = new Vector2((screen.X - sw.width * 0.5f) / scaleFactor, (screen.Y - sw.height * 0.5f) / scaleFactor);
        float eased = 1f - (1f - t) * (1f - t);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = local + new Vector2(e.driftX * eased, s.rise * eased);
        float pop = s.popTime > 0f && e.age < s.popTime ? float.Lerp(s.popScale, 1f, EaseOutBack(e.age / s.popTime)) : 1f;
        rt.localScale = new Vector3(pop, pop, 1f);
        float alpha = t <= s.fadeStart ? 1f : 1f - (t - s.fadeStart) / MathF.Max(1e-4f, 1f - s.fadeStart);
        e.text.color = s.color.WithAlpha(s.color.a * alpha);
        e.text.effectColor = s.outlineColor.WithAlpha(s.outlineColor.a * alpha);
    }

    private static float EaseOutBack(float x)
    {
        const float c1 = 1.70158f, c3 = c1 + 1f;
        x = Math.Clamp(x, 0f, 1f);
        return 1f + c3 * MathF.Pow(x - 1f, 3f) + c1 * MathF.Pow(x - 1f, 2f);
    }
}
