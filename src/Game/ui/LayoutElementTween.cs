using Engine.Core;
using Engine.UI;

namespace Game;

/// <summary>
/// Resizes a bottom-bar button smoothly: every frame the current size moves towards the target by the fraction
/// frame time × <see cref="speed"/>, and lands exactly on the target once within 0.01 of it. The button's layout
/// element takes the current size as its preferred size.
/// </summary>
public sealed class LayoutElementTween : Behaviour
{
    public const float SnapDistance = 0.01f;

    public Vector2 currentSize;
    public Vector2 targetSize;
    public float speed = 4f;
    private LayoutElement? element;

    private LayoutElement Element => element ??= GetComponent<LayoutElement>() ?? gameObject.AddComponent<LayoutElement>();

    protected override void Awake()
    {
        var e = Element;
        currentSize = targetSize = new Vector2(e.preferredWidth, e.preferredHeight);
    }

    /// <summary>Sets the preferred size at once, with nothing left to animate.</summary>
    public void SetPreferredSize(Vector2 size)
    {
        currentSize = targetSize = size;
        Apply();
    }

    /// <summary>Starts resizing towards <paramref name="size"/> at <paramref name="rate"/>.</summary>
    public void UpdateSize(Vector2 size, float rate)
    {
        targetSize = size;
        speed = rate;
    }

    protected override void Update()
    {
        if (currentSize == targetSize) return;
        currentSize = Vector2.Lerp(currentSize, targetSize, Math.Clamp(Time.deltaTime * speed, 0f, 1f));
        if (Vector2.Distance(currentSize, targetSize) <= SnapDistance) currentSize = targetSize;
        Apply();
    }

    private void Apply()
    {
        var e = Element;
        e.preferredWidth = currentSize.X;
        e.preferredHeight = currentSize.Y;
    }
}
