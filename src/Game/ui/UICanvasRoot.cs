using Engine.Core;
using Engine.UI;

namespace Game;

/// <summary>
/// The menu's screen canvas "UICanvas" (1920 × 1080 reference units) with its background node "bg" and the panel
/// parent "bg/PopPanel", stretched over the screen, and the event system that sends it the pointer.
/// </summary>
public static class UICanvasRoot
{
    public const string CanvasName = "UICanvas";

    /// <summary>Makes the canvas under <paramref name="parent"/> (a root when none) and returns it.</summary>
    public static Canvas Create(Transform? parent)
    {
        var canvas = UIFactory.CreateCanvas(CanvasName, 0, new Vector2(1920f, 1080f), 0.5f);
        if (parent is not null) canvas.transform.SetParent(parent, false);
        // The stage page under a battle's display draws a thousand vertices or more (more with night vision on): the
        // draw list is made that large now rather than grown in the middle of a battle.
        canvas.DrawList.Reserve(2048, 128);
        var bg = Stretch(UIFactory.CreateRect("bg", canvas.transform));
        Stretch(UIFactory.CreateRect("PopPanel", bg));
        if (EngineObject.FindObjectOfType<EventSystem>(includeInactive: true) is null)
        {
            var events = UIFactory.CreateEventSystem();
            if (parent is not null) events.transform.SetParent(parent, false);
        }
        return canvas;
    }

    /// <summary>Anchors <paramref name="rt"/> to its parent's corners with no offsets.</summary>
    public static RectTransform Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        return rt;
    }
}
