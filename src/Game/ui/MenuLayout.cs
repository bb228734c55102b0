/*
 * Builds the menu's object tree in code and stores the parts that are used later in the fields of
 * one UIController. Build is the entry: it creates the canvas, keeps it switched off while the
 * helpers fill it, and switches it on last, so that no behaviour wakes before its references are
 * set. BuildHeader, BuildBar and BuildFailureOverlay each add one area, Place and Label do the
 * repeated positioning and text set-up, and BuildCoinsTemplate prepares hidden objects. Creation
 * order matters throughout, because later siblings are drawn over earlier ones.
 */
using Engine.Core;
using Engine.UI;
using Engine.UI.Art;

namespace Game;

/// <summary>
/// Builds the main menu on the canvas "UICanvas": the pages behind everything (only the stage page exists in this
/// build), the header (flag, name, rank, money), the bottom bar of six page buttons (the five pages that do not
/// exist yet are dimmed, locked and not interactive), the failure overlay, the panel parent "bg/PopPanel", the
/// flying-coins layer and, over everything, the black cover of scene loads.
/// </summary>
public static class MenuLayout
{
    public const float HeaderHeight = 130f;
    public const float BarHeight = UIController.DownPanelSlide;
    public const string HomeName = "Home";

    /// <summary>
    /// The position in this table is the page index: it matches list_HomePanel in Build and the
    /// button fields assigned in BuildBar. Position 2 is also MainButtonTween.MiddleButton and the
    /// page MenuLinks opens after a reload, so a reorder has to change all of these together.
    /// </summary>
    private static readonly (string label, ArtIcon icon)[] pageButtons =
    [
        ("Shop", ArtIcon.Shop), ("Aquarium", ArtIcon.Fish), ("Hunt", ArtIcon.Crosshair),
        ("Weapons", ArtIcon.Rifle), ("Catalogue", ArtIcon.Hook), ("Settings", ArtIcon.Gear),
    ];

    /// <summary>Makes the menu canvas under <paramref name="parent"/> and returns its switched-on menu.</summary>
    public static UIController Build(Transform? parent)
    {
        var canvas = UICanvasRoot.Create(parent);
        var canvasObject = canvas.gameObject;
        // Switched off before anything is added, so Awake and OnEnable of the behaviours below
        // wait until the last step of this method.
        canvasObject.SetActive(false);
        var root = canvas.transform;
        var bg = root.Find("bg")!;

        // Home becomes child 0 of "bg", which puts it behind the other children;
        // BuildFailureOverlay relies on this when it takes index 1.
        var home = UICanvasRoot.Stretch(UIFactory.CreateRect(HomeName, bg));
        home.SetAsFirstSibling();
        // The menu is on the canvas before the pages are built; it wakes, before them, when the canvas is switched on.
        var menu = canvasObject.AddComponent<UIController>();
        // Made before the header and the bar, so both are drawn over the pages.
        var pages = UICanvasRoot.Stretch(UIFactory.CreateRect("Pages", home));
        var stage = StagePanel.BuildPage(pages);
        // One slot for each bar button, in the same order; null marks a page that does not exist,
        // so readers of this list must allow for null.
        menu.list_HomePanel = [null, null, stage.Page, null, null, null];
        BuildHeader(menu, home);
        BuildBar(menu, home);
        BuildFailureOverlay(menu, bg);

        var coins = UICanvasRoot.Stretch(UIFactory.CreateRect("AddMoneyPanel", root));
        menu.tr_AddMoneyPanel = coins;
        // The parent of the template objects is inactive, so nothing below it is drawn or wakes
        // even when the canvas is switched on.
        var templates = UIFactory.CreateRect("Templates", root);
        templates.gameObject.SetActive(false);
        menu.item_AddMoneyTween = BuildCoinsTemplate(templates);

        var black = UIFactory.CreateImage("BlackBg", root, new Color(0f, 0f, 0f, 0f));
        UICanvasRoot.Stretch(black.rectTransform);
        // The cover spans the whole canvas and lies on top, so it must let the pointer through or
        // the menu below would get no clicks.
        black.raycastTarget = false;
        black.rectTransform.SetAsLastSibling();
        menu.blackBg = black;

        canvasObject.SetActive(true);
        return menu;
    }

    /// <summary>
    /// Pins a rectangle to one point of its parent. Both anchors are equal, so sizeDelta is the
    /// real size, and the pivot defaults to the anchor, so the position is the offset between
    /// matching points: anchor (1, 0.5) with position (-30, 0) leaves the right edge 30 inside the
    /// parent's right edge.
    /// </summary>
    private static RectTransform Place(RectTransform rt, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot ?? anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>
    /// Text wider than its box runs on in one line instead of wrapping, so the box given to Place
    /// mainly fixes where the text is aligned.
    /// </summary>
    private static Text Label(string name, Transform parent, string text, float size, Color color, TextAnchor alignment)
    {
        var t = UIFactory.CreateText(name, parent, text, size, color, alignment);
        t.fontStyle = FontStyle.Bold;
        t.effect = TextEffect.Shadow;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        return t;
    }

    private static void BuildHeader(UIController menu, RectTransform home)
    {
        var header = UIFactory.CreateRect("Header", home);
        header.anchorMin = new Vector2(0f, 1f);
        header.anchorMax = Vector2.One;
        header.pivot = new Vector2(0.5f, 1f);
        // The anchors span the parent's full width, so an x of 0 means exactly that width, while y
        // is the height itself.
        header.sizeDelta = new Vector2(0f, HeaderHeight);
        header.anchoredPosition = Vector2.Zero;
        menu.tr_Header = header;

        var card = UIFactory.CreateImage("PlayerCard", header, Color.white, ProceduralArt.Panel(PanelStyle.Bar, 96, 64, 24));
        Place(card.rectTransform, new Vector2(0f, 0.5f), new Vector2(560f, 100f), new Vector2(30f, 0f));
        var flagFrame = UIFactory.CreateImage("FlagFrame", card.rectTransform, ArtPalette.Cream);
        Place(flagFrame.rectTransform, new Vector2(0f, 0.5f), new Vector2(104f, 72f), new Vector2(18f, 0f));
        flagFrame.raycastTarget = false;
        // Fills the menu's flag list in the order of FlagCodes; an index into one is valid for the
        // other. The first flag is shown until another is chosen, and an empty list gives a
        // picture without a sprite.
        foreach (var code in ProceduralArt.FlagCodes) menu.list_County.Add(ProceduralArt.Flag(code, 96, 64));
        var flag = UIFactory.CreateImage("image_Country", flagFrame.rectTransform, Color.white, menu.list_County.FirstOrDefault());
        Place(flag.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(96f, 64f), Vector2.Zero);
        flag.raycastTarget = false;
        menu.image_Country = flag;
        menu.text_PlayerName = Label("text_PlayerName", card.rectTransform, "", 38f, ArtPalette.Cream, TextAnchor.MiddleLeft);
        Place(menu.text_PlayerName.rectTransform, new Vector2(0f, 0.5f), new Vector2(400f, 50f), new Vector2(140f, 20f));
        menu.text_Rank = Label("text_Rank", card.rectTransform, "NO.0", 30f, ArtPalette.CreamDark, TextAnchor.MiddleLeft);
        Place(menu.text_Rank.rectTransform, new Vector2(0f, 0.5f), new Vector2(400f, 40f), new Vector2(140f, -24f));

        var purse = UIFactory.CreateImage("MoneyCard", header, Color.white, ProceduralArt.Panel(PanelStyle.Bar, 96, 64, 24));
        Place(purse.rectTransform, new Vector2(1f, 0.5f), new Vector2(400f, 100f), new Vector2(-30f, 0f));
        var coin = UIFactory.CreateImage("image_MoneyIcon", purse.rectTransform, Color.white, ProceduralArt.Icon(ArtIcon.Coin, 96));
        Place(coin.rectTransform, new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(14f, 0f));
        coin.raycastTarget = false;
        menu.image_MoneyIcon = coin;
        // The label is laid out at twice its size and shown at its rest scale of 0.5, so the pulse stays sharp.
        var money = Label("text_Money", purse.rectTransform, "0", 96f, ArtPalette.Cream, TextAnchor.MiddleRight);
        // The pivot is on the right edge, so scaling keeps that edge in place: at scale 0.5 the
        // 560 by 100 box covers 280 by 50, still ending 24 inside the card.
        Place(money.rectTransform, new Vector2(1f, 0.5f), new Vector2(560f, 100f), new Vector2(-24f, 0f));
        money.transform.localScale = Vector3.One * UIController.MoneyRestScale;
        menu.text_Money = money;
    }

    private static void BuildBar(UIController menu, RectTransform home)
    {
        var bar = UIFactory.CreateImage("DownPanel", home, Color.white, ProceduralArt.Panel(PanelStyle.Bar, 96, 64, 0));
        var rt = bar.rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(0f, BarHeight);
        rt.anchoredPosition = Vector2.Zero;
        menu.tr_DownPanel = rt;
        var layout = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        // The group takes each button's size from its LayoutElement, which is what lets
        // LayoutElementTween animate the buttons. Forced expansion stays off because it would
        // stretch them beyond those preferred sizes.
        layout.childControlWidth = layout.childControlHeight = true;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;
        layout.padding = new RectOffset(12, 12, 0, 0);

        var buttons = new Button[pageButtons.Length];
        for (int i = 0; i < pageButtons.Length; i++)
            buttons[i] = PageButton(rt, pageButtons[i].label, pageButtons[i].icon, locked: i != 2);
        (menu.btn_Shop, menu.btn_Trophy, menu.btn_Stage, menu.btn_Weapon, menu.btn_Hook, menu.btn_Setting) =
            (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4], buttons[5]);

        // A child of the stage button, stretched over it, so it grows with the button. As first
        // sibling it lies above the button's background but behind the icon and label.
        var select = UIFactory.CreateImage("tr_Select", buttons[2].transform, Color.white, ProceduralArt.Panel(PanelStyle.Selection));
        select.raycastTarget = false;
        select.rectTransform.SetAsFirstSibling();
        menu.tr_Select = UICanvasRoot.Stretch(select.rectTransform);

        var tween = bar.gameObject.AddComponent<MainButtonTween>();
        // The list is filled before the canvas is switched on, because MainButtonTween.Start walks
        // it once to set sizes and attach the click handlers.
        tween.items = [.. buttons];
    }

    private static Button PageButton(RectTransform bar, string label, ArtIcon icon, bool locked)
    {
        var bg = UIFactory.CreateImage("btn_" + label, bar, Color.white,
            ProceduralArt.Button(locked ? ButtonStyle.Disabled : ButtonStyle.Primary, 160, 64, 18));
        var element = bg.gameObject.AddComponent<LayoutElement>();
        // A starting size only: LayoutElementTween.Awake reads it, then MainButtonTween.Start
        // replaces the width with a fifth of the bar's.
        element.preferredWidth = 300f;
        element.preferredHeight = MainButtonTween.ButtonHeight;
        bg.gameObject.AddComponent<LayoutElementTween>();
        var button = UIFactory.AddButton(bg.gameObject, Transition.ColorTint);
        var face = UIFactory.CreateImage("Icon", bg.rectTransform, Color.white, ProceduralArt.Icon(icon, 96));
        face.raycastTarget = false;
        // In a button 122 high the icon covers 10 to 74 from the top, and the label below, 40 high
        // and 8 above the bottom, covers 74 to 114, so the two just meet.
        Place(face.rectTransform, new Vector2(0.5f, 1f), new Vector2(64f, 64f), new Vector2(0f, -10f), new Vector2(0.5f, 1f));
        var text = Label("Text", bg.rectTransform, label, 30f, Color.white, TextAnchor.MiddleCenter);
        Place(text.rectTransform, new Vector2(0.5f, 0f), new Vector2(260f, 40f), new Vector2(0f, 8f), new Vector2(0.5f, 0f));
        if (locked)
        {
            face.color = new Color(1f, 1f, 1f, 0.45f);
            text.color = new Color(1f, 1f, 1f, 0.55f);
            var lockIcon = UIFactory.CreateImage("Lock", bg.rectTransform, Color.white, ProceduralArt.Icon(ArtIcon.Lock, 96));
            lockIcon.raycastTarget = false;
            Place(lockIcon.rectTransform, new Vector2(1f, 1f), new Vector2(44f, 44f), new Vector2(-10f, -8f), new Vector2(1f, 1f));
            // Besides ignoring clicks, a button that is not interactable is refused by
            // MainButtonTween.OnMouseEnter, so a click on a locked one does not resize the bar.
            button.interactable = false;
        }
        return button;
    }

    private static void BuildFailureOverlay(UIController menu, Transform bg)
    {
        var overlay = UIFactory.CreateImage("GameFailed", bg, new Color(0.35f, 0.02f, 0.02f, 0.45f));
        UICanvasRoot.Stretch(overlay.rectTransform);
        // Over the pages, under the panels.
        overlay.rectTransform.SetSiblingIndex(1);
        var group = overlay.gameObject.AddComponent<CanvasGroup>();
        // The overlay stays active but starts fully transparent and lets the pointer through, so
        // the pages beneath remain usable until the menu raises the alpha.
        group.alpha = 0f;
        group.blocksRaycasts = false;
        overlay.raycastTarget = false;
        menu.M_GameFailedCanvasGroup = group;
        menu.M_GameFailedImage = overlay;

        // The fail picture: cracks running out from a point of impact.
        var cracks = UIFactory.CreateRect("FailImage", overlay.rectTransform);
        // This small node is the point of impact, left of and above the centre; the cracks and the
        // ring are placed relative to it.
        Place(cracks, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), new Vector2(-120f, 60f));
        float[] angles = [8f, 47f, 95f, 141f, 188f, 226f, 262f, 318f];
        float[] lengths = [900f, 620f, 760f, 540f, 980f, 700f, 580f, 820f];
        float[] bends = [-9f, 12f, -6f, 14f, -11f, 7f];
        for (int i = 0; i < angles.Length; i++)
        {
            // Each crack runs out in three bent pieces, thinning towards its end.
            var point = Vector2.Zero;
            for (int k = 0; k < 3; k++)
            {
                // The first piece keeps the crack's own angle; later ones add a bend to that base
                // angle, not to the previous piece. Crack 0 runs at 8, then 8 + 12 = 20, then 8 -
                // 6 = 2 degrees. The remainder wraps the index, as there are fewer bends than
                // cracks.
                float angle = angles[i] + (k == 0 ? 0f : bends[(i + k) % bends.Length]);
                float length = lengths[i] / 3f;
                var piece = UIFactory.CreateImage($"Crack{i}_{k}", cracks, new Color(1f, 1f, 1f, 0.8f - 0.15f * k));
                piece.raycastTarget = false;
                var lr = piece.rectTransform;
                lr.anchorMin = lr.anchorMax = new Vector2(0.5f, 0.5f);
                // The pivot at the left end makes the piece turn about its start, so placing it at
                // the running point joins it to the piece before.
                lr.pivot = new Vector2(0f, 0.5f);
                // The extra 2 units overlap the next piece and cover the joint. Thickness falls by
                // 1.2 per piece: 6, 4.8, 3.6 for even cracks and 4, 2.8, 1.6 for odd ones.
                lr.sizeDelta = new Vector2(length + 2f, (i % 2 == 0 ? 6f : 4f) - k * 1.2f);
                lr.anchoredPosition = point;
                lr.localRotation = Quaternion.Euler(0f, 0f, angle);
                float rad = angle * MathF.PI / 180f;
                // Advances by the length without the overlap, using radians where the rotation
                // above uses degrees. Crack 0's first piece, 300 long at 8 degrees, ends near
                // (297, 42).
                point += new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * length;
            }
        }
        // A ring of short cracks around the point of impact.
        for (int i = 0; i < 10; i++)
        {
            float angle = i * 36f + 18f;
            float rad = angle * MathF.PI / 180f;
            var chip = UIFactory.CreateImage("Ring" + i, cracks, new Color(1f, 1f, 1f, 0.6f));
            chip.raycastTarget = false;
            var cr = chip.rectTransform;
            cr.anchorMin = cr.anchorMax = new Vector2(0.5f, 0.5f);
            cr.sizeDelta = new Vector2(70f, 3f);
            cr.anchoredPosition = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * 75f;
            // The extra quarter turn lays each chip along the circle instead of pointing outwards:
            // the one at 18 degrees is turned to 108.
            cr.localRotation = Quaternion.Euler(0f, 0f, angle + 90f);
        }
        cracks.gameObject.SetActive(false);
        menu.M_FailImage = cracks.gameObject;
    }

    /// <summary>
    /// Makes the effect object and the coin it refers to as siblings under the inactive templates
    /// node. Both are also switched off themselves, so a copy placed under an active parent stays
    /// hidden until it is activated.
    /// </summary>
    private static GameObject BuildCoinsTemplate(Transform templates)
    {
        var effect = UIFactory.CreateRect(nameof(AddMoneyTween), templates);
        Place(effect, new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), Vector2.Zero);
        var tween = effect.gameObject.AddComponent<AddMoneyTween>();
        var coin = UIFactory.CreateImage("Coin", templates, Color.white, ProceduralArt.Icon(ArtIcon.Coin, 96));
        coin.raycastTarget = false;
        Place(coin.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(72f, 72f), Vector2.Zero);
        coin.gameObject.SetActive(false);
        tween.item_Money = coin.gameObject;
        effect.gameObject.SetActive(false);
        return effect.gameObject;
    }
}
