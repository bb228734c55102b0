namespace Engine.UI;

/// <summary>
/// Sizes a child of a layout group asks for. A negative value means "not set": the graphic's natural size (or 0) is
/// used instead. Preferred sizes are what the group gives when there is room; flexible sizes share what is left.
/// </summary>
public sealed class LayoutElement : UIBehaviour
{
    public bool ignoreLayout;
    public float minWidth = -1f, minHeight = -1f;
    public float preferredWidth = -1f, preferredHeight = -1f;
    public float flexibleWidth = -1f, flexibleHeight = -1f;
}
