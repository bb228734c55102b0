using Engine.Tweening;

namespace Engine.UI;

/// <summary>
/// Something drawn on a canvas: a colour, whether it catches the pointer, and the geometry it adds to the canvas's
/// draw list. Graphics draw in hierarchy order (a child over its parent, a later sibling over an earlier one).
/// </summary>
public abstract class Graphic : UIBehaviour, IColorTweenTarget
{
    private Color colorField = Color.white;

    /// <summary>Whether the pointer stops at this graphic (and reaches the handlers on it and its parents).</summary>
    public bool raycastTarget = true;

    /// <summary>A multiplier on the colour set by controls for their state (pressed, disabled), apart from <see cref="color"/>.</summary>
    internal Color stateTint = Color.white;

    public virtual Color color
    {
        get => colorField;
        set => colorField = value;
    }

    /// <summary>The graphic's size when a layout asks for its natural size (a sprite's pixels, a text's extent).</summary>
    public virtual Vector2 preferredSize => Vector2.Zero;

    /// <summary>Adds this graphic's geometry to the draw list. <paramref name="tint"/> is the colour with the groups' alpha applied.</summary>
    internal abstract void Populate(UIDrawList list, Rect rect, Color tint);

    /// <summary>What <see cref="Populate"/> does besides adding geometry, for a layout pass that does not draw.</summary>
    internal virtual void PrepareWithoutDrawing(Rect rect) { }

    /// <summary>True when the given point (in the graphic's local space) counts as a hit.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint) => true;

    /// <summary>Sets the colour's alpha at once.</summary>
    public void SetAlpha(float alpha) => color = color.WithAlpha(alpha);

    /// <summary>Changes the colour over <paramref name="duration"/> seconds.</summary>
    public Tweener<Color> CrossFadeColor(Color target, float duration) => this.ColorTo(target, duration);
}
