using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Art;

namespace Game;

/// <summary>
/// The consent question: may the game and its ad partners use this device's data for ads? <c>btn_Yes</c> stores
/// <see cref="SaveData.AllowUserConsent"/> = 1, <c>btn_No</c> stores -1; either then broadcasts <c>InitializeAD</c>
/// and closes the panel. Shaped as every panel is: the root, its backdrop as first child, the content as the
/// backdrop's first child (the part that scales in and out).
/// </summary>
public sealed class MaxAskPanel : Behaviour
{
    public const string PrefabPath = GameDefines.PREFAB_DIRECTORY_UI + nameof(UIPanelType.MaxAskPanel);
    /// <summary>Where panels live once the main menu's canvas exists.</summary>
    public const string PanelParentPath = "UICanvas/bg/PopPanel";
    /// <summary>The canvas that holds the panel while the game has no panel canvas of its own.</summary>
    public const string HostCanvasName = "MaxAskCanvas";
    public const int HostSortingOrder = 1000;

    public const string TitleText = "Your privacy";
    public const string QuestionText =
        "We and our advertising partners would like to use data from this device to show you ads that suit you and to measure them. If you say no, you can still play; your ads will not be personalised.";

    public Button btn_Yes = null!;
    public Button btn_No = null!;
    public RectTransform content = null!;

    /// <summary>The panel made by <see cref="Push"/>, reused by later pushes.</summary>
    public static MaxAskPanel? current;

    /// <summary>True while the panel is open (entered and not yet left).</summary>
    public bool isOpen { get; private set; }

    /// <summary>
    /// Opens the panel: creates it once from its prefab under the panel canvas (or a canvas of its own while the
    /// game has none) and enters it.
    /// </summary>
    public static MaxAskPanel Push()
    {
        if (current == null)
        {
            var parent = GameObject.Find(PanelParentPath)?.transform ?? HostCanvas();
            var prefab = Resources.Load<GameObject>(PrefabPath) ?? BuildPrefab();
            var made = Instantiate(prefab, parent);
            current = made.GetComponent<MaxAskPanel>()!;
        }
        current!.gameObject.SetActive(true);
        current.transform.SetAsLastSibling();
        current.OnEnter();
        return current;
    }

    private static Transform HostCanvas()
    {
        var existing = GameObject.Find(HostCanvasName);
        if (existing != null) return existing.transform;
        var canvas = UIFactory.CreateCanvas(HostCanvasName, HostSortingOrder);
        DontDestroyOnLoad(canvas.gameObject);
        if (EventSystem.current is null) UIFactory.CreateEventSystem().transform.SetParent(canvas.transform, false);
        return canvas.transform;
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    /// <summary>Wires the two buttons and scales the content in.</summary>
    public void OnEnter()
    {
        btn_Yes.onClick.RemoveAllListeners();
        btn_No.onClick.RemoveAllListeners();
        btn_Yes.onClick.AddListener(OnYes);
        btn_No.onClick.AddListener(OnNo);
        isOpen = true;
        transform.localScale = Vector3.One;
        content.localScale = Vector3.Zero;
        content.ScaleTo(Vector3.One, 0.2f).SetEase(Ease.OutBack).SetUpdate(true);
    }

    /// <summary>Scales the content out; the panel stays, hidden at scale 0.</summary>
    public void OnExit()
    {
        isOpen = false;
        content.ScaleTo(Vector3.Zero, 0.2f).SetEase(Ease.InBack).SetUpdate(true)
            .OnComplete(() => transform.localScale = Vector3.Zero);
    }

    private void OnYes() => Answer(1);
    private void OnNo() => Answer(-1);

    private void Answer(int allow)
    {
        if (!isOpen) return;
        if (SaveData.Instance is { } save) save.AllowUserConsent = allow;
        EventCenter.Broadcast(EventTypeEnum.InitializeAD);
        OnExit();
    }

    /// <summary>Asks for a rewarded ad of purpose 3.</summary>
    public void ShowVideo() => GameManager.Instance.ShowRewardAD(3);

    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>The panel's template: a dim backdrop over the screen and a window with the question and two buttons.</summary>
    public static GameObject BuildPrefab()
    {
        var root = UIFactory.CreateRect(nameof(UIPanelType.MaxAskPanel), null);
        root.Stretch();
        var panel = root.gameObject.AddComponent<MaxAskPanel>();

        var backdrop = UIFactory.CreateImage("bg", root, new Color(0.02f, 0.04f, 0.06f, 0.72f));
        backdrop.rectTransform.Stretch();

        var window = UIFactory.CreateImage("content", backdrop.rectTransform, Color.white, ProceduralArt.Panel(PanelStyle.Window));
        var w = window.rectTransform;
        w.sizeDelta = new Vector2(1160f, 660f);
        panel.content = w;

        var head = UIFactory.CreateImage("Title", w, Color.white, ProceduralArt.Panel(PanelStyle.Header, 96, 64, 20));
        head.rectTransform.anchorMin = head.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        head.rectTransform.sizeDelta = new Vector2(520f, 84f);
        head.rectTransform.anchoredPosition = new Vector2(0f, -10f);
        var title = UIFactory.CreateText("Label", head.rectTransform, TitleText, 44f, ArtPalette.Cream);
        title.fontStyle = FontStyle.Bold;
        title.effect = TextEffect.Shadow;
        title.effectColor = new Color(0.35f, 0.12f, 0f, 0.7f);
        title.rectTransform.Stretch();

        var shield = UIFactory.CreateImage("Icon", w, Color.white, ProceduralArt.Icon(ArtIcon.Lock, 128));
        shield.rectTransform.anchorMin = shield.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        shield.rectTransform.sizeDelta = new Vector2(150f, 150f);
        shield.rectTransform.anchoredPosition = new Vector2(160f, 60f);
        shield.raycastTarget = false;

        var question = UIFactory.CreateText("Question", w, QuestionText, 34f, ArtPalette.Cream, TextAnchor.MiddleLeft);
        question.lineSpacing = 1.15f;
        var q = question.rectTransform;
        q.anchorMin = q.anchorMax = new Vector2(0.5f, 0.5f);
        q.sizeDelta = new Vector2(780f, 300f);
        q.anchoredPosition = new Vector2(110f, 60f);

        panel.btn_No = Button("btn_No", w, "No, thanks", ButtonStyle.Secondary, new Vector2(-230f, 90f));
        panel.btn_Yes = Button("btn_Yes", w, "I agree", ButtonStyle.Success, new Vector2(230f, 90f));
        return root.gameObject;
    }

    private static Button Button(string name, RectTransform parent, string label, ButtonStyle style, Vector2 position)
    {
        var bg = UIFactory.CreateImage(name, parent, Color.white, ProceduralArt.Button(style));
        var rt = bg.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(380f, 110f);
        rt.anchoredPosition = position;
        var button = UIFactory.AddButton(bg.gameObject, Transition.ColorTint);
        var text = UIFactory.CreateText("Text", rt, label, 40f, Color.white);
        text.fontStyle = FontStyle.Bold;
        text.effect = TextEffect.Shadow;
        text.rectTransform.Stretch();
        return button;
    }
}
