using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>Tweens of a graphic's colour, alpha and fill amount. Each tween targets the graphic.</summary>
public static class GraphicTweenExtensions
{
    /// <summary>Fades the colour's alpha to <paramref name="alpha"/>, leaving red, green and blue as they are.</summary>
    public static Tweener<float> FadeTo(this IColorTweenTarget graphic, float alpha, float duration) =>
        Tween.To(() => graphic.color.a, a => graphic.color = graphic.color.WithAlpha(a), alpha, duration, graphic);

    /// <summary>Changes the whole colour, alpha included, to <paramref name="end"/>.</summary>
    public static Tweener<Color> ColorTo(this IColorTweenTarget graphic, Color end, float duration) =>
        Tween.To(() => graphic.color, c => graphic.color = c, end, duration, graphic);

    /// <summary>
    /// Changes the fill amount to <paramref name="end"/>, taken into [0, 1] first: a bar told to fill to 1.5 fills
    /// to 1 over the whole duration rather than arriving early.
    /// </summary>
    public static Tweener<float> FillTo(this IFillTweenTarget graphic, float end, float duration) =>
        Tween.To(() => graphic.fillAmount, f => graphic.fillAmount = f, Math.Clamp(end, 0f, 1f), duration, graphic);
}
