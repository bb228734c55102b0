using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A control showing the chosen one of its options; a click opens the list of options over everything else on its
/// canvas, a click on an entry chooses it (raising <see cref="onValueChanged"/> when the choice changes), and a
/// click anywhere outside closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    public List<OptionData> options = new();
    public Text? captionText;
    public Image? captionImage;
    public UIEvent<int> onValueChanged = new();
    public int maxVisibleItems = 6;
    /// <summary>Height of one entry of the open list; 0 uses the control's own height.</summary>
    public float itemHeight;
    public Color listColor = new(0.13f, 0.16f, 0.2f, 0.98f);
    public Color itemSelectedColor = new(0.27f, 0.55f, 0.95f, 0.35f);
    public Color itemTextColor = new(0.93f, 0.95f, 0.97f, 1f);
    public Sprite? listSprite;
    public float itemFontSize;
    private int valueField;

    /// <summary>Space between the open list's frame and its entries.</summary>
    public const float ListInset = 10f;

    [NoCopy] private GameObject? blocker;
    [NoCopy] private GameObject? list;
    [NoCopy] private readonly List<Button> items = new();

    public bool IsExpanded => list is not null && list;

    /// <summary>The open list's entries (for tests and keyboard-free automation); empty when closed.</summary>
    public IReadOnlyList<Button> ShownItems => items;

    public int value
    {
        get => valueField;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int input) => Set(input, false);

    private void Set(int input, bool notify)
    {
        int v = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        if (v == valueField) { RefreshShownValue(); return; }
        valueField = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }

    public void RefreshShownValue()
    {
        var o = valueField >= 0 && valueField < options.Count ? options[valueField] : null;
        if (captionText is { } t && t) t.text = o?.text ?? "";
        if (captionImage is { } img && img)
        {
            img.sprite = o?.image;
            img.enabled = o?.image is not null;
        }
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var s in texts) options.Add(new OptionData(s));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> more)
    {
        options.AddRange(more);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        valueField = 0;
        RefreshShownValue();
    }

    protected internal override void Start()
    {
        base.Start();
        RefreshShownValue();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    /// <summary>Opens the list of options below the control (above it when there is no room below).</summary>
    public void Show()
    {
        if (IsExpanded || options.Count == 0) return;
        var canvas = FindRootCanvas();
        if (canvas is null) return;
        var root = canvas.rectTransform;
        Canvas.ForceUpdateCanvases();

        // The blocker covers the canvas under the list: a click outside closes it.
        var b = UIFactory.CreateImage("Blocker", root, new Color(0f, 0f, 0f, 0.001f));
        b.rectTransform.Stretch();
        UIFactory.AddButton(b.gameObject, Transition.None).onClick.AddListener(Hide);
        blocker = b.gameObject;

        var own = rectTransform.screenRect;
        root.ScreenToLocal(new Vector2(own.xMin, own.yMin), out var bottomLeft);
        root.ScreenToLocal(new Vector2(own.xMax, own.yMax), out var topRight);
        float width = topRight.X - bottomLeft.X;
        float h = itemHeight > 0f ? itemHeight : topRight.Y - bottomLeft.Y;
        int shown = Math.Min(options.Count, Math.Max(1, maxVisibleItems));
        float listHeight = shown * h + 2f * ListInset;
        var rootRect = root.rect;
        bool below = bottomLeft.Y - listHeight >= rootRect.yMin || topRight.Y + listHeight > rootRect.yMax;

        var panel = UIFactory.CreateImage("Dropdown List", root, listColor, listSprite ?? UITheme.RoundedSprite);
        if (panel.sprite is not null) panel.type = ImageType.Sliced;
        var prt = panel.rectTransform;
        prt.pivot = new Vector2(0f, below ? 1f : 0f);
        prt.anchoredPosition = below ? new Vector2(bottomLeft.X, bottomLeft.Y - 4f) : new Vector2(bottomLeft.X, topRight.Y + 4f);
        prt.sizeDelta = new Vector2(width, listHeight);
        list = panel.gameObject;

        // Entries scroll inside a masked viewport that keeps clear of the panel's frame.
        var viewport = UIFactory.CreateRect("Viewport", prt);
        viewport.Stretch();
        viewport.offsetMin = new Vector2(ListInset, ListInset);
        viewport.offsetMax = new Vector2(-ListInset, -ListInset);
        viewport.gameObject.AddComponent<Mask>();
        var scroll = panel.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.viewport = viewport;
        var content = UIFactory.CreateRect("Content", viewport, new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, options.Count * h));
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;

        items.Clear();
        float fontSize = itemFontSize > 0f ? itemFontSize : (captionText?.fontSize ?? h * 0.5f);
        for (int i = 0; i < options.Count; i++)
        {
            int index = i;
            // The entry's highlight shows through the button's tint: invisible normally, faint under the pointer,
            // stronger when pressed, always on for the chosen entry.
            var bg = UIFactory.CreateImage("Item " + i, content, itemSelectedColor);
            var irt = bg.rectTransform;
            irt.anchorMin = new Vector2(0f, 1f);
            irt.anchorMax = new Vector2(1f, 1f);
            irt.pivot = new Vector2(0.5f, 1f);
            irt.sizeDelta = new Vector2(0f, h);
            irt.anchoredPosition = new Vector2(0f, -i * h);
            var button = UIFactory.AddButton(bg.gameObject, Transition.ColorTint);
            var chosen = i == valueField;
            button.colors.normalColor = button.colors.selectedColor = new Color(1f, 1f, 1f, chosen ? 1f : 0f);
            button.colors.highlightedColor = new Color(1f, 1f, 1f, chosen ? 1f : 0.55f);
            button.colors.pressedColor = new Color(1f, 1f, 1f, 1f);
            button.colors.fadeDuration = 0.05f;
            button.onClick.AddListener(() => Choose(index));
            var label = UIFactory.CreateText("Item Label", irt, options[i].text, fontSize, itemTextColor, TextAnchor.MiddleLeft);
            label.rectTransform.Stretch();
            label.rectTransform.offsetMin = new Vector2(20f, 0f);
            label.rectTransform.offsetMax = new Vector2(-12f, 0f);
            items.Add(button);
        }
        // Keep the chosen entry in view.
        if (options.Count > shown)
            content.anchoredPosition = new Vector2(0f, Math.Clamp(valueField - shown / 2, 0, options.Count - shown) * h);
    }

    public void Hide()
    {
        items.Clear();
        if (list is not null && list) Destroy(list);
        if (blocker is not null && blocker) Destroy(blocker);
        list = null;
        blocker = null;
    }

    private void Choose(int index)
    {
        value = index;
        Hide();
    }

    private Canvas? FindRootCanvas()
    {
        Canvas? found = null;
        for (Transform? t = transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c && c.enabled) found = c;
        return found;
    }
}
