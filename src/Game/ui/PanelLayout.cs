using Engine.Core;
using Engine.UI;

namespace Game;

/// <summary>
/// The shape every panel template has: a full-screen root carrying the panel behaviour, its first child the
/// backdrop (a full-screen picture, see-through unless given a colour), and the backdrop's first child the content.
/// </summary>
public static class PanelLayout
{
    /// <summary>
    /// Makes the root <paramref name="name"/> with a <typeparamref name="T"/>, the backdrop "bg" in
    /// <paramref name="backdropColor"/> (it takes the pointer, so clicks do not reach what is behind the panel
    /// unless <paramref name="blocksPointer"/> is false) and the content "Content" stretched over the backdrop.
    /// </summary>
    public static T Create<T>(string name, out RectTransform backdrop, out RectTransform content, Color? backdropColor = null, bool blocksPointer = true)
        where T : UIBase
    {
        var root = UICanvasRoot.Stretch(UIFactory.CreateRect(name, null));
        var panel = root.gameObject.AddComponent<T>();
        var image = UIFactory.CreateImage("bg", root, backdropColor ?? new Color(0f, 0f, 0f, 0f));
        image.raycastTarget = blocksPointer;
        backdrop = UICanvasRoot.Stretch((RectTransform)image.transform);
        content = UICanvasRoot.Stretch(UIFactory.CreateRect("Content", backdrop));
        return panel;
    }
}
