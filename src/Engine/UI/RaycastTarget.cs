namespace Engine.UI;

/// <summary>A graphic that can catch the pointer, with the clip rectangle in force where it was drawn.</summary>
internal struct RaycastTarget
{
    public Graphic graphic;
    public Rect clip;
    public bool hasClip;
}
