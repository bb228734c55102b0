namespace Engine.UI;

/// <summary>
/// Sizes its element to what it asks for along each axis: its layout group's children (a list's content) or its
/// graphic's natural size (a label that grows with its text). Runs in the layout pass before the element's children
/// are placed.
/// </summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public enum FitMode { Unconstrained, PreferredSize }

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.PreferredSize;

    internal void Fit(RectTransform rt)
    {
        if (horizontalFit == FitMode.PreferredSize)
        {
            float w = LayoutUtility.GetPreferredSize(rt, 0);
            if (MathF.Abs(rt.rect.width - w) > 0.001f) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w);
        }
        if (verticalFit == FitMode.PreferredSize)
        {
            float h = LayoutUtility.GetPreferredSize(rt, 1);
            if (MathF.Abs(rt.rect.height - h) > 0.001f) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, h);
        }
    }
}
