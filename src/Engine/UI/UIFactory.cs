/*
 * Assembles UI objects out of game objects and components. CreateRect lies under each visible
 * element: images and texts add a graphic to its object, and the control builders nest those into
 * backgrounds, labels and moving parts. Control builders fall back to UITheme.Default when given
 * no theme. The toggle, slider, dropdown, input field and scroll view add their control component
 * once the parts exist, so it can be handed references to them. No state is kept between calls;
 * the caller gets the main component and places it from there.
 */
using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Builds UI objects by code: canvases, pictures, labels and the controls with their parts, in the theme's look.</summary>
public static class UIFactory
{
    /// <summary>
    /// Layer of each object made through CreateRect, and so of each part of a control; the event
    /// system's object is made without it.
    /// </summary>
    public const int UILayer = 5;

    /// <summary>A new object with a rect transform under <paramref name="parent"/>.</summary>
    public static RectTransform CreateRect(string name, Transform? parent)
    {
        var go = new GameObject(name) { layer = UILayer };
        var rt = go.AddComponent<RectTransform>();
        if (parent is not null) rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>
    /// On an axis where both anchors coincide, sizeDelta is the size itself; where they differ, it
    /// is added to the span between them, so 0 fills that span. The pivot is left at its default.
    /// </summary>
    public static RectTransform CreateRect(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var rt = CreateRect(name, parent);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>A screen-space canvas scaled from <paramref name="referenceResolution"/> (1920 × 1080 by default).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0, Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f)
    {
        var rt = CreateRect(name, null);
        var canvas = rt.gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = rt.gameObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = referenceResolution ?? new Vector2(1920f, 1080f);
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        // Enabling the canvas and scaler may already have placed the root, but before the
        // resolution and match values above were set. Placing it again lets the caller read sizes
        // in the right reference units before the first layout pass.
        if (canvas.isActiveAndEnabled) UISystem.Of(World.Current).PlaceRoot(canvas);
        return canvas;
    }

    public static EventSystem CreateEventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    public static Image CreateImage(string name, Transform? parent, Color color, Sprite? sprite = null)
    {
        var rt = CreateRect(name, parent);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        // A bordered sprite is nine-sliced so its corners keep their shape at any size; callers
        // that want plain scaling must set the type back afterwards.
        if (sprite is { hasBorder: true }) img.type = ImageType.Sliced;
        return img;
    }

    public static Text CreateText(string name, Transform? parent, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = CreateRect(name, parent);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    /// <summary>Adds a button to an existing object (its graphic becomes the button's target).</summary>
    public static Button AddButton(GameObject go, Transition transition = Transition.ColorTintAndScale)
    {
        var b = go.AddComponent<Button>();
        b.transition = transition;
        // A target that is already set is kept. Otherwise the graphic must be on the object before
        // this call, or the button is left without a target.
        b.targetGraphic ??= go.GetComponent<Graphic>();
        return b;
    }

    public static Button CreateButton(string name, Transform? parent, string label, Vector2 size, Color? color = null, UITheme? theme = null)
    {
        theme ??= UITheme.Default;
        var bg = CreateImage(name, parent, color ?? theme.buttonColor, theme.Button);
        bg.rectTransform.sizeDelta = size;
        var b = AddButton(bg.gameObject);
        // The label shrinks with low buttons: at the default font size of 36, a height of 60 gives
        // 27, and from 80 up the theme's size is the limit.
        var t = CreateText("Text", bg.rectTransform, label, MathF.Min(theme.fontSize, size.Y * 0.45f), theme.buttonTextColor);
        t.fontStyle = FontStyle.Bold;
        t.rectTransform.Stretch();
        return b;
    }

    public static Toggle CreateToggle(string name, Transform? parent, string label, bool isOn, UITheme? theme = null)
    {
        theme ??= UITheme.Default;
        var root = CreateRect(name, parent);
        root.sizeDelta = new Vector2(320f, 56f);
        var hit = root.gameObject.AddComponent<Image>();
        // The layout pass skips drawing a graphic with no opacity but still lists it for the
        // pointer if its raycastTarget is on. This image thus lets the whole 320 by 56 row be hit,
        // not just the box.
        hit.color = Color.clear;
        var box = CreateImage("Background", root, theme.fieldColor, theme.Field);
        box.rectTransform.anchorMin = box.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        // With anchor and pivot both at the left middle, position zero puts the box flush with the
        // row's left edge and centred in its height.
        box.rectTransform.pivot = new Vector2(0f, 0.5f);
        box.rectTransform.sizeDelta = new Vector2(48f, 48f);
        box.rectTransform.anchoredPosition = Vector2.Zero;
        var check = CreateImage("Checkmark", box.rectTransform, theme.checkSprite is null ? theme.accentColor : Color.white, theme.Check);
        // CreateImage slices the built-in sprite because it has a border. The mark is only 32
        // units wide (48 less 8 on each side), so the picture is scaled as a whole instead.
        check.type = ImageType.Simple;
        check.rectTransform.Stretch();
        check.rectTransform.offsetMin = new Vector2(8f, 8f);
        check.rectTransform.offsetMax = new Vector2(-8f, -8f);
        var t = CreateText("Label", root, label, theme.fontSize * 0.8f, theme.textColor, TextAnchor.MiddleLeft);
        t.rectTransform.Stretch();
        // 48 for the box plus a gap of 16.
        t.rectTransform.offsetMin = new Vector2(64f, 0f);
        var toggle = root.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = box;
        toggle.graphic = check;
        // Set after the parts are assigned, so the toggle already has its check mark when the
        // starting state arrives.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    public static Slider CreateSlider(string name, Transform? parent, Vector2 size, float value = 0.5f, UITheme? theme = null)
    {
        theme ??= UITheme.Default;
        var root = CreateRect(name, parent);
        root.sizeDelta = size;
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var track = CreateImage("Background", root, theme.trackColor, theme.Track);
        track.rectTransform.anchorMin = new Vector2(0f, 0.5f);
        track.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        // The anchors span the root's width, so 0 means full width. The strip is 0.36 of the
        // height, 18 for a slider 50 high, and the fill area below uses the same numbers to cover
        // the track exactly.
        track.rectTransform.sizeDelta = new Vector2(0f, size.Y * 0.36f);
        // Track, fill and handle all stay out of hit tests, which leaves the clear image on the
        // root to catch the pointer over the slider's full area.
        track.raycastTarget = false;
        var fillArea = CreateRect("Fill Area", root);
        fillArea.anchorMin = new Vector2(0f, 0.5f);
        fillArea.anchorMax = new Vector2(1f, 0.5f);
        fillArea.sizeDelta = new Vector2(0f, size.Y * 0.36f);
        var fill = CreateImage("Fill", fillArea, theme.fillSprite is null ? theme.buttonColor : Color.white, theme.Fill);
        fill.raycastTarget = false;
        fill.rectTransform.sizeDelta = Vector2.Zero;
        var handleArea = CreateRect("Handle Slide Area", root);
        handleArea.Stretch();
        var handle = CreateImage("Handle", handleArea, Color.white, theme.Knob);
        handle.rectTransform.sizeDelta = new Vector2(size.Y, 0f);
        handle.raycastTarget = false;
        var slider = root.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        slider.transition = Transition.ColorTint;
        slider.SetValueWithoutNotify(value);
        // Both rects must be assigned before this call, as it is what lines them up with the
        // starting value.
        slider.UpdateVisuals();
        return slider;
    }

    public static Dropdown CreateDropdown(string name, Transform? parent, Vector2 size, IEnumerable<string> options, UITheme? theme = null)
    {
        theme ??= UITheme.Default;
        var bg = CreateImage(name, parent, theme.fieldColor, theme.Field);
        bg.rectTransform.sizeDelta = size;
        var caption = CreateText("Label", bg.rectTransform, "", MathF.Min(theme.fontSize, size.Y * 0.5f), theme.textColor, TextAnchor.MiddleLeft);
        caption.rectTransform.Stretch();
        caption.rectTransform.offsetMin = new Vector2(24f, 0f);
        // The right inset of 64 clears the arrow, which is 56 wide and grows inward from the right
        // edge, and leaves a gap of 8.
        caption.rectTransform.offsetMax = new Vector2(-64f, 0f);
        var arrow = CreateText("Arrow", bg.rectTransform, "▼", size.Y * 0.36f, theme.mutedTextColor);
        arrow.rectTransform.anchorMin = new Vector2(1f, 0f);
        arrow.rectTransform.anchorMax = new Vector2(1f, 1f);
        arrow.rectTransform.pivot = new Vector2(1f, 0.5f);
        arrow.rectTransform.sizeDelta = new Vector2(56f, 0f);
        arrow.rectTransform.anchoredPosition = Vector2.Zero;
        var dd = bg.gameObject.AddComponent<Dropdown>();
        dd.transition = Transition.ColorTint;
        dd.captionText = caption;
        dd.listSprite = theme.Panel;
        if (theme.panelSprite is not null) dd.listColor = theme.panelColor;   // a themed picture keeps its own colours
        dd.AddOptions(options);
        return dd;
    }

    public static InputField CreateInputField(string name, Transform? parent, Vector2 size, string placeholderText, UITheme? theme = null)
    {
        theme ??= UITheme.Default;
        var bg = CreateImage(name, parent, theme.fieldColor, theme.Field);
        bg.rectTransform.sizeDelta = size;
        // Placeholder and typed text share this size, the area and the alignment, so typing starts
        // where the placeholder stood.
        float fs = MathF.Min(theme.fontSize, size.Y * 0.5f);
        // The texts sit in a clipped area inside the padding; a long text scrolls within it.
        var area = CreateRect("Text Area", bg.rectTransform);
        area.Stretch();
        area.offsetMin = new Vector2(24f, 0f);
        area.offsetMax = new Vector2(-24f, 0f);
        // A mask clips the children of its object, so text that overflows instead of wrapping is
        // cut at the padding.
        area.gameObject.AddComponent<Mask>();
        var ph = CreateText("Placeholder", area, placeholderText, fs, theme.mutedTextColor, TextAnchor.MiddleLeft);
        ph.horizontalOverflow = HorizontalWrapMode.Overflow;
        ph.rectTransform.Stretch();
        var t = CreateText("Text", area, "", fs, theme.textColor, TextAnchor.MiddleLeft);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.rectTransform.Stretch();
        var field = bg.gameObject.AddComponent<InputField>();
        field.transition = Transition.ColorTint;
        field.textComponent = t;
        field.placeholder = ph;
        // Nested clips are intersected, so this outer mask cannot widen the text area; it holds
        // other children of the field within its bounds.
        bg.gameObject.AddComponent<Mask>();
        return field;
    }

    /// <summary>A scroll view: a masked viewport and a content rectangle anchored at its top, <paramref name="contentSize"/> large.</summary>
    public static ScrollRect CreateScrollView(string name, Transform? parent, Vector2 size, Vector2 contentSize, UITheme? theme = null)
    {
        theme ??= UITheme.Default;
        var bg = CreateImage(name, parent, theme.panelColor, theme.Panel);
        bg.rectTransform.sizeDelta = size;
        var viewport = CreateRect("Viewport", bg.rectTransform);
        viewport.Stretch();
        viewport.offsetMin = new Vector2(8f, 8f);
        viewport.offsetMax = new Vector2(-8f, -8f);
        viewport.gameObject.AddComponent<Mask>();
        // Both anchors sit on the viewport's top left corner, so contentSize is the actual size,
        // whatever the size of the view.
        var content = CreateRect("Content", viewport, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, contentSize);
        content.pivot = new Vector2(0f, 1f);
        // The position is measured to the pivot, which has just moved to the top left corner; zero
        // now makes that corner meet the viewport's.
        content.anchoredPosition = Vector2.Zero;
        var sr = bg.gameObject.AddComponent<ScrollRect>();
        sr.viewport = viewport;
        sr.content = content;
        return sr;
    }
}
