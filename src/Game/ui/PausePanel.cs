using Engine.Core;
using Engine.InputSystem;
using Engine.Platform.Ads;
using Engine.UI;
using Engine.UI.Art;

namespace Game;

/// <summary>
/// The desktop pause: Esc, or the window losing focus, stops game time and shows a small window over everything
/// with Resume, a sound switch and Quit; Esc again or Resume gives back the time scale that was running (bullet
/// time's slow motion included). It sits on its own canvas, never on the panel stack, and does not pause while an
/// advertisement is on screen (the ad runs on real time).
/// </summary>
public sealed class PausePanel : Behaviour
{
    public const string CanvasName = "PauseCanvas";
    /// <summary>Above the game's canvases, below the advertisement screens.</summary>
    public const int SortingOrder = AdDebuggerOverlay.SortingOrder - 10;

    public GameObject window = null!;
    public Button btn_Resume = null!;
    public Button btn_Sound = null!;
    public Button btn_Quit = null!;
    public Image image_Sound = null!;
    public Text text_Sound = null!;

    private float resumeTimeScale = 1f;

    public bool IsPaused { get; private set; }

    /// <summary>True while the desktop pause holds the game; input readers of the battle can ignore the pointer then.</summary>
    public static bool GamePaused => EnabledPanels(World.Current) is { Count: > 0 } panels && panels[0] is { IsPaused: true } panel && panel != null;

    // The enabled pause panels of a world in the order they were enabled: the pointer's readers ask every frame,
    // and a search of the whole scene each time would cost more than all the rest of their frame.
    private static List<PausePanel> EnabledPanels(World world) => world.GetSystem(static _ => new List<PausePanel>());

    protected override void OnEnable() => EnabledPanels(World.Current).Add(this);

    protected override void OnDisable() => EnabledPanels(World.Current).Remove(this);

    /// <summary>True while an advertisement or the ad SDK's own screen is showing.</summary>
    public static bool AdShowing =>
        FindObjectOfType<AdOverlay>() is { IsClosed: false } ad && ad != null
        || FindObjectOfType<AdDebuggerOverlay>() is { } debug && debug != null;

    protected override void Awake()
    {
        btn_Resume.onClick.AddListener(Resume);
        btn_Sound.onClick.AddListener(ToggleSound);
        btn_Quit.onClick.AddListener(() => Application.Quit());
        window.SetActive(false);
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (IsPaused) Resume();
        else Pause();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) Pause();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Pause();
    }

    /// <summary>Stops game time and shows the window, unless already paused or an advertisement is showing.</summary>
    public void Pause()
    {
        if (IsPaused || AdShowing) return;
        IsPaused = true;
        resumeTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        ShowSound();
        window.SetActive(true);
        window.transform.SetAsLastSibling();
    }

    /// <summary>Hides the window and gives back the time scale that ran before the pause.</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Time.timeScale = resumeTimeScale;
        window.SetActive(false);
    }

    /// <summary>True when both the music and the effects are muted in the saved settings.</summary>
    public static bool SoundMuted => SaveData.Instance is { } s && s.MuteBgm && s.MuteEffect;

    /// <summary>Switches music and effects together: both off when either plays, both on when both are muted.</summary>
    public void ToggleSound()
    {
        bool mute = !SoundMuted;
        var audio = AudioManager.Instance;
        audio.MuteBgm(mute);
        audio.MuteEffect(mute);
        ShowSound();
    }

    private void ShowSound()
    {
        bool muted = SoundMuted;
        image_Sound.sprite = ProceduralArt.Icon(muted ? ArtIcon.SoundOff : ArtIcon.SoundOn, 96);
        text_Sound.text = muted ? "Sound: off" : "Sound: on";
    }

    /// <summary>Makes the pause canvas under <paramref name="parent"/> with the hidden window.</summary>
    public static PausePanel Create(Transform? parent)
    {
        var canvas = UIFactory.CreateCanvas(CanvasName, SortingOrder, new Vector2(1920f, 1080f), 0.5f);
        if (parent is not null) canvas.transform.SetParent(parent, false);
        canvas.gameObject.SetActive(false);

        var dim = UIFactory.CreateImage("PauseWindow", canvas.transform, new Color(0.02f, 0.04f, 0.06f, 0.6f));
        var dimRect = UICanvasRoot.Stretch(dim.rectTransform);
        var frame = UIFactory.CreateImage("Window", dimRect, Color.white, ProceduralArt.Panel(PanelStyle.Window));
        var w = frame.rectTransform;
        w.anchorMin = w.anchorMax = new Vector2(0.5f, 0.5f);
        w.sizeDelta = new Vector2(640f, 620f);

        var head = UIFactory.CreateImage("Title", w, Color.white, ProceduralArt.Panel(PanelStyle.Header, 96, 64, 20));
        head.rectTransform.anchorMin = head.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        head.rectTransform.sizeDelta = new Vector2(400f, 84f);
        head.rectTransform.anchoredPosition = new Vector2(0f, -10f);
        var title = UIFactory.CreateText("Label", head.rectTransform, "Paused", 46f, ArtPalette.Cream);
        title.fontStyle = FontStyle.Bold;
        title.effect = TextEffect.Shadow;
        UICanvasRoot.Stretch(title.rectTransform);

        var panel = canvas.gameObject.AddComponent<PausePanel>();
        panel.window = dim.gameObject;
        panel.btn_Resume = MakeButton("btn_Resume", w, "Resume", ButtonStyle.Success, ArtIcon.Play, 130f, out _, out _);
        panel.btn_Sound = MakeButton("btn_Sound", w, "Sound: on", ButtonStyle.Secondary, ArtIcon.SoundOn, -20f, out panel.image_Sound, out panel.text_Sound);
        panel.btn_Quit = MakeButton("btn_Quit", w, "Quit", ButtonStyle.Danger, ArtIcon.Close, -170f, out _, out _);
        canvas.gameObject.SetActive(true);
        return panel;
    }

    private static Button MakeButton(string name, RectTransform parent, string label, ButtonStyle style, ArtIcon icon, float y, out Image iconImage, out Text text)
    {
        var bg = UIFactory.CreateImage(name, parent, Color.white, ProceduralArt.Button(style));
        var rt = bg.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(440f, 110f);
        rt.anchoredPosition = new Vector2(0f, y);
        var button = UIFactory.AddButton(bg.gameObject, Transition.ColorTint);
        iconImage = UIFactory.CreateImage("Icon", rt, Color.white, ProceduralArt.Icon(icon, 96));
        iconImage.raycastTarget = false;
        var ir = iconImage.rectTransform;
        ir.anchorMin = ir.anchorMax = new Vector2(0f, 0.5f);
        ir.sizeDelta = new Vector2(64f, 64f);
        ir.anchoredPosition = new Vector2(64f, 0f);
        text = UIFactory.CreateText("Text", rt, label, 40f, Color.white);
        text.fontStyle = FontStyle.Bold;
        text.effect = TextEffect.Shadow;
        var tr = UICanvasRoot.Stretch(text.rectTransform);
        tr.offsetMin = new Vector2(80f, 0f);
        return button;
    }
}
