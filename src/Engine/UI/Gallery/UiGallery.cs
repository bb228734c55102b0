/*
 * Registers a scene whose loader runs Build, so loading it creates the whole demo screen in code.
 * Build sets up the theme, camera, event system and canvas first, then calls one method per screen
 * area. Those methods share a UiGalleryAnimator: they store the graphics and controls it works on
 * in its fields and bind its methods as listeners. Positions are fixed numbers for a 1920 by 1080
 * layout, with Panel measuring up from the canvas's bottom left and Place measuring down from the
 * parent's top left.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.UI.Art;

namespace Engine.UI.Gallery;

/// <summary>
/// A screen that shows every control of the toolkit and every procedural picture, for looking at and for
/// screenshots: buttons in each style, toggle, slider, drop-down list, text field, scroll view, a snapping list,
/// filled bars and dials, texts in six scripts with outline and shadow, sliced panels, a raw texture, a world-space
/// bar following a point, floating combat numbers, then all icons, flags and the reward wheel.
/// </summary>
public static class UiGallery
{
    public const string SceneName = "UiGallery";

    public static void Start(World world)
    {
        // The world is made current first, because UI code such as EventSystem finds its state
        // through World.Current.
        world.MakeCurrent();
        // The name has to be registered before Load can ask for it; the loader ignores its
        // argument and the canvas Build returns.
        world.Scenes.Register(SceneName, _ => Build());
        world.Scenes.Load(SceneName);
    }

    /// <summary>
    /// Splits a 0xRRGGBB number by shifting, with each byte cast keeping the low 8 bits. 0x0B1620
    /// gives red 0x0B, green 0x16 and blue 0x20; anything above the lowest 24 bits is dropped, so
    /// no alpha can be passed this way.
    /// </summary>
    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>Builds the gallery in the current scene; returns its canvas.</summary>
    public static Canvas Build()
    {
        RenderSettings.current.backgroundColor = Hex(0x0B1620);
        var theme = new UITheme
        {
            panelColor = Color.white,
            buttonColor = Color.white,
            fieldColor = Color.white,
            textColor = ArtPalette.Cream,
            mutedTextColor = Hex(0x7F97A6),
            accentColor = ArtPalette.Gold,
            trackColor = Color.white,
            fontSize = 34f,
            panelSprite = ProceduralArt.Panel(PanelStyle.Window),
            buttonSprite = ProceduralArt.Button(ButtonStyle.Primary),
            fieldSprite = ProceduralArt.Panel(PanelStyle.Inset, 64, 64, 14),
            trackSprite = ProceduralArt.ProgressBarBackground(128, 32),
            fillSprite = ProceduralArt.ProgressBarFill(128, 32, ArtPalette.Amber),
            checkSprite = ProceduralArt.Icon(ArtIcon.Check, 64),
        };
        // The default is static, so it stays replaced after Build returns. The builders that
        // create controls also get the same theme as an argument.
        UITheme.Default = theme;

        var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>();

        // Without an enabled EventSystem nothing calls Process, and no button, slider or toggle
        // here would receive a press.
        UIFactory.CreateEventSystem();
        // The areas tile this 1920 by 1080 space. The three middle panels cover x 20 to 620, 640
        // to 1280 and 1300 to 1900 at y 318 to 918; the pictures lie below at y 16 to 304, and the
        // header above at y 930 to 1066. Resizing one panel means moving its neighbours.
        var canvas = UIFactory.CreateCanvas("Gallery", 0, new Vector2(1920f, 1080f), 0.5f);
        var root = canvas.rectTransform;
        // Added before the builders run, because they fill its fields and hook up its methods;
        // until then those references are not set.
        var animator = canvas.gameObject.AddComponent<UiGalleryAnimator>();

        // Backdrop: a soft vertical gradient made of two stretched layers.
        var back = UIFactory.CreateImage("Backdrop", root, Hex(0x12283A));
        back.rectTransform.Stretch();
        // The backdrop covers the whole canvas, so if it caught the pointer,
        // IsPointerOverGameObject would be true even over empty background.
        back.raycastTarget = false;
        var glow = UIFactory.CreateImage("Glow", root, new Color(0.16f, 0.42f, 0.5f, 0.35f), UITheme.CircleSprite);
        glow.rectTransform.sizeDelta = new Vector2(2200f, 1400f);
        glow.rectTransform.anchoredPosition = new Vector2(0f, 380f);
        glow.raycastTarget = false;

        BuildHeader(root, animator);
        BuildControls(root, theme, animator);
        BuildLists(root, theme, animator);
        BuildTexts(root, theme, animator);
        BuildPictures(root);
        BuildWorldBar(animator);
        return canvas;
    }

    /// <summary>
    /// Creates a framed area with a title plate and returns the frame's rectangle, to which callers
    /// add their content. Both anchors and the pivot are at the lower left, so x and y are the
    /// distance of the panel's lower left corner from that of the root.
    /// </summary>
    private static RectTransform Panel(RectTransform root, string title, float x, float y, float w, float h, PanelStyle style = PanelStyle.Window)
    {
        var p = UIFactory.CreateImage(title, root, Color.white, ProceduralArt.Panel(style));
        var rt = p.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        var head = UIFactory.CreateImage("Title", rt, Color.white, ProceduralArt.Panel(PanelStyle.Header, 96, 64, 20));
        head.rectTransform.anchorMin = head.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        // The plate is 360 wide unless the panel is narrower than 440: a 400 wide panel would get
        // 320, keeping 80 units free in all.
        head.rectTransform.sizeDelta = new Vector2(MathF.Min(w - 80f, 360f), 58f);
        head.rectTransform.anchoredPosition = new Vector2(0f, -6f);
        var t = UIFactory.CreateText("Label", head.rectTransform, title, 30f, ArtPalette.Cream);
        t.fontStyle = FontStyle.Bold;
        t.effect = TextEffect.Shadow;
        t.effectColor = new Color(0.35f, 0.12f, 0f, 0.7f);
        t.rectTransform.Stretch();
        // Set after Stretch, so that it adjusts the stretched rectangle: raising the bottom edge
        // by 6 moves the middle of the text area up by 3.
        t.rectTransform.offsetMin = new Vector2(0f, 6f);
        return rt;
    }

    /// <summary>
    /// Pins a component by its top left corner and returns it. Since y is negated, callers count
    /// downwards: (36, 282) means 36 right of and 282 below the parent's top left corner. Anchors
    /// and pivot are overwritten, so this does not suit a stretched rectangle; with both anchors at
    /// one point, sizeDelta is the plain size and may be set before or after the call.
    /// </summary>
    private static T Place<T>(T c, float x, float y) where T : UIBehaviour
    {
        var rt = c.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.anchoredPosition = new Vector2(x, -y);
        return c;
    }

    private static Text Label(RectTransform parent, string text, float x, float y, float size = 26f, Color? color = null)
    {
        // The colour parameter is nullable because a computed Color cannot be a default argument;
        // null selects the muted blue here.
        var t = UIFactory.CreateText("Caption", parent, text, size, color ?? Hex(0x9FC3CF), TextAnchor.MiddleLeft);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        // The height follows the font size: 26 gives 33.8, a little more than the 31.2 line height
        // that FixedFontMetrics reports. The width of 500 does not wrap the text, as overflow is
        // allowed.
        t.rectTransform.sizeDelta = new Vector2(500f, size * 1.3f);
        Place(t, x, y);
        return t;
    }

    private static void BuildHeader(RectTransform root, UiGalleryAnimator animator)
    {
        var bar = UIFactory.CreateImage("Header", root, Color.white, ProceduralArt.Panel(PanelStyle.Bar, 96, 96, 26));
        var rt = bar.rectTransform;
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        // The anchors span the full width, so the x of sizeDelta is added to the parent's width:
        // 1920 - 40 leaves 1880, or 20 units free on each side.
        rt.sizeDelta = new Vector2(-40f, 136f);
        rt.anchoredPosition = new Vector2(0f, -14f);
        // The middle of the header is a window onto the world: a bar on a world-space canvas and combat numbers.
        var window = UIFactory.CreateImage("World", rt, Color.white, ProceduralArt.Panel(PanelStyle.Inset, 64, 64, 14));
        window.rectTransform.sizeDelta = new Vector2(720f, 112f);
        window.raycastTarget = false;
        var caption = UIFactory.CreateText("Caption", window.rectTransform, "world-space canvas and combat text", 20f, Hex(0x5F7F90), TextAnchor.LowerLeft);
        caption.rectTransform.Stretch();
        caption.rectTransform.offsetMin = new Vector2(16f, 8f);
        var title = UIFactory.CreateText("Title", rt, "Interface gallery", 46f, ArtPalette.Cream, TextAnchor.MiddleLeft);
        title.fontStyle = FontStyle.Bold;
        title.effect = TextEffect.Outline;
        title.effectColor = new Color(0f, 0f, 0f, 0.55f);
        title.rectTransform.Stretch();
        title.rectTransform.offsetMin = new Vector2(40f, 0f);
        var coin = UIFactory.CreateImage("Coin", rt, Color.white, ProceduralArt.Icon(ArtIcon.Coin, 64));
        // The coin and the amount are both anchored to the middle of the right edge, so their
        // negative x offsets keep them together there if the header's width changes.
        coin.rectTransform.anchorMin = coin.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        coin.rectTransform.sizeDelta = new Vector2(64f, 64f);
        coin.rectTransform.anchoredPosition = new Vector2(-300f, 0f);
        var money = UIFactory.CreateText("Money", rt, "12 450", 44f, ArtPalette.Gold, TextAnchor.MiddleLeft);
        money.fontStyle = FontStyle.Bold;
        money.effect = TextEffect.Outline;
        money.effectColor = new Color(0.35f, 0.2f, 0f, 0.8f);
        money.rectTransform.anchorMin = money.rectTransform.anchorMax = new Vector2(1f, 0.5f);
        money.rectTransform.sizeDelta = new Vector2(260f, 70f);
        money.rectTransform.anchoredPosition = new Vector2(-130f, 0f);
        animator.money = money;
    }

    private static void BuildControls(RectTransform root, UITheme theme, UiGalleryAnimator animator)
    {
        var p = Panel(root, "Controls", 20f, 318f, 600f, 600f);
        // The two arrays are read with the same index, so a style and its caption must keep the
        // same position, and names must be at least as long as styles.
        ButtonStyle[] styles = { ButtonStyle.Primary, ButtonStyle.Secondary, ButtonStyle.Success, ButtonStyle.Danger };
        string[] names = { "Play", "Shop", "Collect", "Close" };
        for (int i = 0; i < styles.Length; i++)
        {
            var b = UIFactory.CreateButton(names[i], p, names[i], new Vector2(170f, 78f), Color.white, theme);
            ((Image)b.targetGraphic!).sprite = ProceduralArt.Button(styles[i]);
            // Two columns 190 apart and two rows 92 apart: i = 3 lands at x 36 + 190 = 226 and y
            // 86 + 92 = 178. With buttons of 170 by 78 this leaves gaps of 20 and 14.
            Place(b, 36f + (i % 2) * 190f, 86f + (i / 2) * 92f);
            var label = b.GetComponentInChildren<Text>()!;
            label.effect = TextEffect.Shadow;
            label.effectColor = new Color(0f, 0f, 0f, 0.35f);
            // Each listener needs its own copy. A for loop has a single i shared by all the
            // lambdas, which would be 4 by the time of a click and outside the array.
            int n = i;
            b.onClick.AddListener(() => animator.Clicked(names[n]));
        }
        // The height of 170 equals two button rows and their gap, 78 + 14 + 78, so this button
        // lines up with the grid on its left.
        var disabled = UIFactory.CreateButton("Locked", p, "Locked", new Vector2(150f, 170f), Color.white, theme);
        ((Image)disabled.targetGraphic!).sprite = ProceduralArt.Button(ButtonStyle.Disabled);
        disabled.interactable = false;
        Place(disabled, 420f, 86f);
        var lockIcon = UIFactory.CreateImage("Lock", disabled.rectTransform, Color.white, ProceduralArt.Icon(ArtIcon.Lock, 64));
        lockIcon.rectTransform.sizeDelta = new Vector2(56f, 56f);
        lockIcon.rectTransform.anchoredPosition = new Vector2(0f, 24f);
        var lockText = disabled.GetComponentInChildren<Text>()!;
        // Lowers the top edge of the caption's area by 90, which leaves the upper part of the
        // button to the lock icon.
        lockText.rectTransform.offsetMax = new Vector2(0f, -90f);

        var toggle = UIFactory.CreateToggle("Music", p, "Music on", true, theme);
        Place(toggle, 36f, 282f);
        var toggle2 = UIFactory.CreateToggle("Vibration", p, "Vibration", false, theme);
        Place(toggle2, 320f, 282f);

        Label(p, "Volume", 36f, 352f);
        var slider = UIFactory.CreateSlider("Volume", p, new Vector2(380f, 44f), 0.65f, theme);
        Place(slider, 36f, 380f);
        // The text is written by hand to match the starting value of 0.65, because the listener
        // below is added after the slider was created and runs only on later changes.
        var value = UIFactory.CreateText("Value", p, "65 %", 30f, ArtPalette.Cream, TextAnchor.MiddleRight);
        value.rectTransform.sizeDelta = new Vector2(110f, 44f);
        Place(value, 450f, 380f);
        // A value of 0.654 shows as 65 %. Changes made through SetValueWithoutNotify do not reach
        // this listener, so they would leave the label as it was.
        slider.onValueChanged.AddListener(v => value.text = $"{MathF.Round(v * 100f)} %");

        Label(p, "Language", 36f, 440f);
        var dd = UIFactory.CreateDropdown("Language", p, new Vector2(250f, 64f),
            new[] { "العربية", "中文", "English", "Deutsch", "日本語", "한국어", "Português", "Русский" }, theme);
        // The index counts from zero, so 2 is English; reordering the options above changes which
        // language this selects.
        dd.SetValueWithoutNotify(2);
        Place(dd, 36f, 470f);
        Label(p, "Name", 310f, 440f);
        var field = UIFactory.CreateInputField("Name", p, new Vector2(250f, 64f), "Your name", theme);
        // The limit is in place before the sample name is set, and its 6 characters fit within the
        // 16.
        field.characterLimit = 16;
        field.SetTextWithoutNotify("Player");
        Place(field, 310f, 470f);
        animator.field = field;

        var note = Label(p, "", 36f, 548f, 24f, Hex(0x7F97A6));
        note.text = "Click, drag, type: every control responds.";
        animator.note = note;
    }

    private static void BuildLists(RectTransform root, UITheme theme, UiGalleryAnimator animator)
    {
        var p = Panel(root, "Lists and fills", 640f, 318f, 640f, 600f);

        // A snapping list of numbered cards: entries fade and shrink with their distance from the centre.
        var frame = UIFactory.CreateImage("Cards", p, Color.white, ProceduralArt.Panel(PanelStyle.Inset));
        Place(frame, 30f, 80f);
        frame.rectTransform.sizeDelta = new Vector2(580f, 190f);
        // Cards are laid out past both ends of the frame, and the mask hides the parts outside it.
        frame.gameObject.AddComponent<Mask>();
        // The object's name is the key that the list callback passes to NewListViewItem, so
        // renaming the template means changing it there as well.
        var template = UIFactory.CreateImage("card", frame.rectTransform, Color.white, ProceduralArt.Panel(PanelStyle.Card, 96, 96, 24));
        template.rectTransform.sizeDelta = new Vector2(150f, 150f);
        // Content and the Stars object below it are found by the path "Content/Stars" in the list
        // callback, so their names and nesting must stay as they are.
        var content = UIFactory.CreateRect("Content", template.rectTransform);
        content.Stretch();
        var num = UIFactory.CreateText("Number", content, "1", 52f, ArtPalette.TextDark);
        num.fontStyle = FontStyle.Bold;
        num.rectTransform.Stretch();
        num.rectTransform.offsetMin = new Vector2(0f, 34f);
        var stars = UIFactory.CreateRect("Stars", content);
        stars.anchorMin = stars.anchorMax = new Vector2(0.5f, 0f);
        stars.sizeDelta = new Vector2(120f, 40f);
        stars.anchoredPosition = new Vector2(0f, 34f);
        for (int s = 0; s < 3; s++)
        {
            var star = UIFactory.CreateImage("Star" + s, stars, Color.white, ProceduralArt.Icon(ArtIcon.Star, 48));
            star.rectTransform.sizeDelta = new Vector2(36f, 36f);
            // The stars sit at x -38, 0 and 38, with the middle one raised by 6 to form a slight
            // arc.
            star.rectTransform.anchoredPosition = new Vector2((s - 1) * 38f, s == 1 ? 6f : 0f);
        }
        var list = frame.gameObject.AddComponent<LoopListView>();
        list.arrangement = ListArrangement.LeftToRight;
        list.itemPadding = 20f;
        // The count is just 7 below int.MaxValue, which is workable because cards are made by this
        // callback for an index on request, not all up front. The template, arrangement and
        // padding are set before this call.
        list.InitListView(2_147_483_640, (lv, index) =>
        {
            var item = lv.NewListViewItem("card");
            item.GetComponentInChildren<Text>()!.text = index.ToString();
            var starRoot = item.transform.Find("Content/Stars")!;
            // The rating cycles with the index: card 6 shows 2 filled stars, card 7 shows 3 and
            // card 8 none.
            int count = index % 4;
            // All three sprites are written, filled or empty, so the result does not depend on
            // what the item showed before.
            for (int s = 0; s < 3; s++)
            {
                var img = starRoot.GetChild(s).gameObject.GetComponent<Image>()!;
                img.sprite = ProceduralArt.Icon(s < count ? ArtIcon.Star : ArtIcon.StarEmpty, 48);
            }
            return item;
        });
        // 215 is (580 - 150) / 2, the offset that centres a 150 wide card in the 580 wide frame.
        // If either width changes, this number has to follow.
        list.MovePanelToItemIndex(6, 215f);
        list.FinishSnapImmediately();
        list.onListMoved = animator.FadeEntries;
        animator.list = list;

        // A scroll view of rows.
        var scroll = UIFactory.CreateScrollView("Scores", p, new Vector2(280f, 300f), new Vector2(264f, 12 * 56f), theme);
        scroll.horizontal = false;
        ((Image)scroll.GetComponent<Image>()!).sprite = ProceduralArt.Panel(PanelStyle.Inset);
        Place(scroll, 30f, 290f);
        // The scroll content above was sized for 12 rows of 56, or 672 units, so adding or
        // removing a name calls for changing that 12 too.
        string[] players = { "Abbot", "Baker", "Carver", "Dalton", "Ellis", "Fisher", "Garner", "Hughes", "Irving", "Jarvis", "Keller", "Lowell" };
        for (int i = 0; i < players.Length; i++)
        {
            // Odd rows get a fully transparent image, which gives the striped look while keeping
            // the same structure in each row.
            var row = UIFactory.CreateImage("Row" + i, scroll.content, i % 2 == 0 ? new Color(1f, 1f, 1f, 0.06f) : new Color(1f, 1f, 1f, 0f));
            var rrt = row.rectTransform;
            rrt.anchorMin = new Vector2(0f, 1f);
            rrt.anchorMax = new Vector2(1f, 1f);
            rrt.pivot = new Vector2(0.5f, 1f);
            rrt.sizeDelta = new Vector2(0f, 56f);
            // Rows hang from the top of the content: row 3 starts at -168. The anchors span the
            // width, so a sizeDelta x of 0 means full width.
            rrt.anchoredPosition = new Vector2(0f, -i * 56f);
            var rank = UIFactory.CreateText("Rank", rrt, $"#{i + 1}", 24f, ArtPalette.Gold, TextAnchor.MiddleLeft);
            rank.rectTransform.Stretch();
            rank.rectTransform.offsetMin = new Vector2(14f, 0f);
            var who = UIFactory.CreateText("Name", rrt, players[i], 26f, ArtPalette.Cream, TextAnchor.MiddleLeft);
            who.rectTransform.Stretch();
            who.rectTransform.offsetMin = new Vector2(100f, 0f);
        }

        // Fills: two bars, a vertical gauge and a radial dial.
        var barBack = UIFactory.CreateImage("BarBack", p, Color.white, ProceduralArt.ProgressBarBackground(256, 32));
        barBack.rectTransform.sizeDelta = new Vector2(290f, 36f);
        Place(barBack, 330f, 300f);
        var bar = UIFactory.CreateImage("Bar", barBack.rectTransform, Color.white, ProceduralArt.ProgressBarFill(256, 32));
        // Filled reveals part of the picture by its fill amount and leaves the rectangle at full
        // size; the bar below shows the other way, shrinking the rectangle itself.
        bar.type = ImageType.Filled;
        bar.rectTransform.Stretch();
        animator.bar = bar;
        var bar2Back = UIFactory.CreateImage("BarBack2", p, Color.white, ProceduralArt.ProgressBarBackground(256, 32));
        bar2Back.rectTransform.sizeDelta = new Vector2(290f, 36f);
        Place(bar2Back, 330f, 350f);
        var bar2 = UIFactory.CreateImage("Bar2", bar2Back.rectTransform, Color.white, ProceduralArt.ProgressBarFill(256, 32, ArtPalette.Sky));
        bar2.type = ImageType.Sliced;
        bar2.rectTransform.Stretch();
        // Set after Stretch, as it replaces the right anchor: the bar takes 70 percent of its 290
        // wide parent, about 203 units. Being sliced, it keeps its end caps undistorted at that
        // width.
        bar2.rectTransform.anchorMax = new Vector2(0.7f, 1f);

        var gauge = UIFactory.CreateImage("Gauge", p, Hex(0x0A1821));
        gauge.rectTransform.sizeDelta = new Vector2(44f, 170f);
        Place(gauge, 340f, 410f);
        var gaugeFill = UIFactory.CreateImage("GaugeFill", gauge.rectTransform, ArtPalette.Red);
        gaugeFill.type = ImageType.Filled;
        gaugeFill.fillMethod = FillMethod.Vertical;
        gaugeFill.rectTransform.Stretch();
        // Insets of 6 on each side leave a 32 by 158 fill inside the 44 by 170 gauge, so the back
        // shows as a border.
        gaugeFill.rectTransform.offsetMin = new Vector2(6f, 6f);
        gaugeFill.rectTransform.offsetMax = new Vector2(-6f, -6f);
        animator.gauge = gaugeFill;

        var dialBack = UIFactory.CreateImage("Dial", p, Hex(0x0A1821), UITheme.CircleSprite);
        dialBack.rectTransform.sizeDelta = new Vector2(170f, 170f);
        Place(dialBack, 420f, 410f);
        var dial = UIFactory.CreateImage("DialFill", dialBack.rectTransform, ArtPalette.Gold, UITheme.CircleSprite);
        dial.type = ImageType.Filled;
        dial.fillMethod = FillMethod.Radial360;
        // Origin 2 is the top, so the sweep starts at twelve o'clock.
        dial.fillOrigin = 2;
        dial.rectTransform.Stretch();
        dial.rectTransform.offsetMin = new Vector2(8f, 8f);
        dial.rectTransform.offsetMax = new Vector2(-8f, -8f);
        // Created after the fill so that it draws over it, turning the disc into a ring. The fill
        // is 170 - 16 = 154 across and the hole 104, which leaves a band 25 wide.
        var hole = UIFactory.CreateImage("Hole", dialBack.rectTransform, Hex(0x12283A), UITheme.CircleSprite);
        hole.rectTransform.sizeDelta = new Vector2(104f, 104f);
        var clock = UIFactory.CreateImage("Clock", hole.rectTransform, Color.white, ProceduralArt.Icon(ArtIcon.Clock, 64));
        clock.rectTransform.sizeDelta = new Vector2(64f, 64f);
        animator.dial = dial;
    }

    private static void BuildTexts(RectTransform root, UITheme theme, UiGalleryAnimator animator)
    {
        var p = Panel(root, "Text and pictures", 1300f, 318f, 600f, 600f);
        (string text, Color color, TextEffect effect)[] lines =
        {
            ("English: The quick brown fox", ArtPalette.Cream, TextEffect.None),
            ("Русский: Съешь ещё булок", ArtPalette.Cream, TextEffect.Shadow),
            ("العربية: مرحبا بالعالم", ArtPalette.Cream, TextEffect.None),
            ("中文：你好，世界", ArtPalette.GoldLight, TextEffect.Outline),
            ("日本語：こんにちは世界", ArtPalette.Cream, TextEffect.Shadow),
            ("한국어: 안녕하세요 세계", ArtPalette.Cream, TextEffect.None),
        };
        for (int i = 0; i < lines.Length; i++)
        {
            // Index 2 is the Arabic line, aligned right to suit its reading direction. The test
            // goes by position, so it must be updated if the lines are reordered.
            var t = UIFactory.CreateText("Line" + i, p, lines[i].text, 32f, lines[i].color, i == 2 ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft);
            t.rectTransform.sizeDelta = new Vector2(540f, 44f);
            t.effect = lines[i].effect;
            t.effectColor = lines[i].effect == TextEffect.Outline ? new Color(0.45f, 0.2f, 0f, 0.9f) : new Color(0f, 0f, 0f, 0.6f);
            // Rows are 46 apart and 44 high, so the sixth one, starting at 312, ends at 356, above
            // the wrapped text at 370.
            Place(t, 30f, 82f + i * 46f);
        }
        var wrapped = UIFactory.CreateText("Wrapped", p,
            "Long text wraps inside its rectangle and keeps its layout until the text, size or width changes.",
            22f, Hex(0x9FC3CF), TextAnchor.UpperLeft);
        wrapped.rectTransform.sizeDelta = new Vector2(300f, 110f);
        Place(wrapped, 30f, 370f);

        // Nine-sliced panels at two sizes and a raw texture.
        var card = UIFactory.CreateImage("Card", p, Color.white, ProceduralArt.Panel(PanelStyle.Card));
        card.rectTransform.sizeDelta = new Vector2(220f, 100f);
        Place(card, 350f, 370f);
        var cardText = UIFactory.CreateText("CardText", card.rectTransform, "Card", 30f, ArtPalette.TextDark);
        cardText.fontStyle = FontStyle.Bold;
        cardText.rectTransform.Stretch();
        // Point filtering keeps the squares sharp when 8 pixels are stretched over 100 units.
        var checker = new Texture2D(8, 8) { name = "checker", filterMode = FilterMode.Point };
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                checker.SetPixel(x, y, (x + y) % 2 == 0 ? ArtPalette.Teal : ArtPalette.TealLight);
        // Apply comes after the last SetPixel, so that the finished pattern is what gets drawn.
        checker.Apply();
        var rawImage = UIFactory.CreateRect("Raw", p).gameObject.AddComponent<RawImage>();
        rawImage.texture = checker;
        rawImage.rectTransform.sizeDelta = new Vector2(100f, 100f);
        Place(rawImage, 350f, 474f);
        var rawLabel = Label(p, "raw texture", 460f, 504f, 22f);
        // Narrows the default 500 wide label so that it ends at 460 + 130 = 590, inside the 600
        // wide panel.
        rawLabel.rectTransform.sizeDelta = new Vector2(130f, 30f);
        var small = UIFactory.CreateImage("SmallPanel", p, Color.white, ProceduralArt.Panel(PanelStyle.Inset));
        small.rectTransform.sizeDelta = new Vector2(300f, 90f);
        Place(small, 30f, 484f);
        var hit = UIFactory.CreateText("Hint", small.rectTransform, "Combat text: click here", 24f, ArtPalette.Cream);
        hit.rectTransform.Stretch();
        // The button sits on the panel, not on the text. A press that lands on the text still
        // arrives, because EventSystem searches upwards through the parents for a handler.
        var hitButton = UIFactory.AddButton(small.gameObject, Transition.Scale);
        hitButton.onClick.AddListener(animator.SpawnCritical);
    }

    private static void BuildPictures(RectTransform root)
    {
        var p = Panel(root, "Procedural pictures", 20f, 16f, 1880f, 288f);
        var icons = ProceduralArt.Icons;
        // Adding 2 before dividing rounds up: 40 icons give 14 per row, where plain division would
        // give 13 and spill into a fourth row.
        int perRow = (icons.Count + 2) / 3;                    // three rows in 740 units
        // The step is 60 at most and shrinks once a row holds more than 12 icons: 14 per row gives
        // about 52.9, with icons 7 smaller than that. With no icons, perRow is 0 and the float
        // division gives infinity, so the step is 60 and the loop does not run.
        float step = MathF.Min(60f, 740f / perRow), size = step - 7f;
        for (int i = 0; i < icons.Count; i++)
        {
            var img = UIFactory.CreateImage(icons[i].ToString(), p, Color.white, ProceduralArt.Icon(icons[i], 64));
            img.rectTransform.sizeDelta = new Vector2(size, size);
            // The remainder picks the column and the quotient the row: with 14 per row, icon 15
            // goes to column 1 of row 1, counting from zero.
            Place(img, 34f + (i % perRow) * step, 76f + (i / perRow) * 62f);
        }
        var flags = ProceduralArt.FlagCodes;
        for (int i = 0; i < flags.Count; i++)
        {
            var img = UIFactory.CreateImage(flags[i], p, Color.white, ProceduralArt.Flag(flags[i], 72, 48));
            img.rectTransform.sizeDelta = new Vector2(66f, 44f);
            // Nine flags per row end at 790 + 8 * 74 + 66 = 1448, just short of the wheel at 1495.
            Place(img, 790f + (i % 9) * 74f, 82f + (i / 9) * 62f);
        }
        var wheel = UIFactory.CreateImage("Wheel", p, Color.white, ProceduralArt.Wheel(8, 256));
        wheel.rectTransform.sizeDelta = new Vector2(190f, 190f);
        Place(wheel, 1495f, 81f);
        wheel.rectTransform.pivot = new Vector2(0.5f, 0.5f);           // turn about its middle
        // Moving the pivot to the middle would shift the wheel by half its size, so the position
        // is restated for its centre: 1495 + 95 = 1590 and 81 + 95 = 176. GallerySpinner then
        // turns it in place.
        wheel.rectTransform.anchoredPosition = new Vector2(1590f, -176f);
        wheel.gameObject.AddComponent<GallerySpinner>();
        // The pointer is a sibling of the wheel, not a child, so it stays still while the wheel
        // turns. At 46 wide from 1567 its centre is at 1590, the same as the wheel's.
        var pointer = UIFactory.CreateImage("Pointer", p, Color.white, ProceduralArt.WheelPointer(64));
        pointer.rectTransform.sizeDelta = new Vector2(46f, 46f);
        Place(pointer, 1567f, 58f);
        string[] bstyles = { "Primary", "Secondary", "Success", "Danger", "Disabled" };
        for (int i = 0; i < bstyles.Length; i++)
        {
            // Enum.Parse throws on an unknown name, so each string must match a member of
            // ButtonStyle exactly, including case.
            var b = UIFactory.CreateImage(bstyles[i], p, Color.white, ProceduralArt.Button(Enum.Parse<ButtonStyle>(bstyles[i]), 160, 64));
            b.rectTransform.sizeDelta = new Vector2(140f, 38f);
            Place(b, 1720f, 66f + i * 40f);
        }
    }

    private static void BuildWorldBar(UiGalleryAnimator animator)
    {
        // A health bar on a world-space canvas, above a point that moves in front of the camera.
        var rt = UIFactory.CreateRect("HealthBar", null);
        // The rectangle has no parent and carries a canvas of its own, so the gallery canvas and
        // its scaling do not affect it. The animator gets it through worldBar.
        var canvas = rt.gameObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.sortingOrder = 5;
        rt.sizeDelta = new Vector2(200f, 28f);
        // Canvas units become world units at one hundredth, so 200 by 28 measures 2 by 0.28 in the
        // world.
        rt.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        var back = UIFactory.CreateImage("Back", rt, new Color(0f, 0f, 0f, 0.5f), ProceduralArt.ProgressBarBackground(128, 24));
        back.rectTransform.Stretch();
        // The art is requested in white so that the image's own colour decides the tint; here that
        // is green.
        var fill = UIFactory.CreateImage("Fill", back.rectTransform, new Color(0.2f, 1f, 0f, 1f), ProceduralArt.ProgressBarFill(128, 24, Color.white));
        fill.type = ImageType.Filled;
        fill.rectTransform.Stretch();
        fill.rectTransform.offsetMin = new Vector2(3f, 3f);
        fill.rectTransform.offsetMax = new Vector2(-3f, -3f);
        animator.worldBar = rt;
        animator.worldFill = fill;

        // Numbers sized to the header's window.
        var kit = CombatText.Instance;
        // Instance is shared, so these sizes and rises apply to other users of the combat text as
        // well, not just to the gallery.
        kit.normalStyle.fontSize = 38f;
        kit.normalStyle.rise = 56f;
        kit.criticalStyle.fontSize = 50f;
        kit.criticalStyle.rise = 64f;
    }
}
