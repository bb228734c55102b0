using Engine.Rendering;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// A picture: a sprite (or a plain colour without one), drawn stretched, nine-sliced by the sprite's border, or
/// filled horizontally, vertically or radially by <see cref="fillAmount"/>.
/// </summary>
public sealed class Image : Graphic, IFillTweenTarget
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Sliced images: sprite pixels per canvas unit (higher makes the corners smaller).</summary>
    public float pixelsPerUnitMultiplier = 1f;
    public bool preserveAspect;
    private float fillAmountField = 1f;

    public float fillAmount
    {
        get => fillAmountField;
        set => fillAmountField = Math.Clamp(value, 0f, 1f);
    }

    public override Vector2 preferredSize => sprite is { } s ? s.rect.size : Vector2.Zero;

    internal override void Populate(UIDrawList list, Rect rect, Color tint)
    {
        Color32 c = tint;
        Texture? tex = sprite?.texture;
        Vector4 uv = sprite?.uv ?? new Vector4(0f, 0f, 1f, 1f);
        if (preserveAspect && sprite is { } ps && type == ImageType.Simple) rect = FitAspect(rect, ps.rect.width / ps.rect.height);
        switch (type)
        {
            case ImageType.Sliced when sprite is { hasBorder: true } s:
            {
                float scale = 1f / MathF.Max(0.01f, pixelsPerUnitMultiplier);
                var texSize = new Vector2(s.texture.width, s.texture.height);
                var uvBorder = new Vector4(s.border.X / texSize.X, s.border.Y / texSize.Y, s.border.Z / texSize.X, s.border.W / texSize.Y);
                ImageGeometry.Sliced(list, rect, uv, s.border * scale, uvBorder, c, tex);
                break;
            }
            case ImageType.Filled:
                ImageGeometry.Filled(list, rect, uv, fillMethod, fillOrigin, fillClockwise, fillAmountField, c, tex);
                break;
            default:
                ImageGeometry.Simple(list, rect, uv, c, tex);
                break;
        }
    }

    private static Rect FitAspect(Rect r, float aspect)
    {
        if (r.height <= 0 || aspect <= 0) return r;
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.center.X - w * 0.5f, r.yMin, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.xMin, r.center.Y - h * 0.5f, r.width, h);
    }

    /// <summary>Sets the rectangle's size to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is { } s) rectTransform.sizeDelta = s.rect.size;
    }
}
