using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Tweens of UI placement and group opacity: a rect transform's anchored position and size, a canvas group's alpha.
/// Each tween targets the component it drives, so destroying its object stops the tween and
/// <c>Tween.Kill(component)</c> kills it.
/// </summary>
public static class UITweenExtensions
{
    /// <summary>Moves the anchored position to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> AnchorPosTo(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, end, duration, rt);

    public static Tweener<float> AnchorPosXTo(this RectTransform rt, float end, float duration) =>
        Tween.To(() => rt.anchoredPosition.X, x => rt.anchoredPosition = rt.anchoredPosition with { X = x }, end, duration, rt);

    public static Tweener<float> AnchorPosYTo(this RectTransform rt, float end, float duration) =>
        Tween.To(() => rt.anchoredPosition.Y, y => rt.anchoredPosition = rt.anchoredPosition with { Y = y }, end, duration, rt);

    /// <summary>Moves the anchored position and the local depth to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> AnchorPos3DTo(this RectTransform rt, Vector3 end, float duration) =>
        Tween.To(() => rt.anchoredPosition3D, v => rt.anchoredPosition3D = v, end, duration, rt);

    /// <summary>Changes the size delta to <paramref name="end"/>.</summary>
    public static Tweener<Vector2> SizeDeltaTo(this RectTransform rt, Vector2 end, float duration) =>
        Tween.To(() => rt.sizeDelta, v => rt.sizeDelta = v, end, duration, rt);

    /// <summary>Fades the group's alpha to <paramref name="alpha"/>.</summary>
    public static Tweener<float> FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(() => group.alpha, a => group.alpha = a, alpha, duration, group);
}
