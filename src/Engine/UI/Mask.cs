namespace Engine.UI;

/// <summary>
/// Clips the drawing of its subtree (and the pointer) to its rectangle. The rectangle is taken axis-aligned on the
/// screen; nested masks clip to their overlap. With <see cref="showMaskGraphic"/> off, the object's own graphic is not drawn.
/// </summary>
public sealed class Mask : UIBehaviour
{
    public bool showMaskGraphic = true;
}
