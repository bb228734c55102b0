using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Art;

namespace Engine.Platform.Ads;

/// <summary>
/// The full-screen picture of an ad on show: a dark backdrop over everything, a card with the "Advertisement" mark,
/// the ad's picture, title and tag line, a countdown and a progress bar, and a close button at the top right. It runs
/// on real time, so it counts down while the game's time is stopped. A rewarded ad completes (and earns its reward)
/// when its time has run; closing it before that forfeits the reward. An interstitial can be closed once its close
/// delay has passed. A click on the card is reported as a click on the ad.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    /// <summary>The overlay's canvas order: above every canvas of the game.</summary>
    public const int SortingOrder = short.MaxValue;

    public const string CanvasName = "AdOverlay";

    private AdFormat format;
    private float duration;
    private float closeDelay;
    private int shownSeconds = -1;
    private bool closeShown;

    public AdFormat Format => format;
    public AdCreative Creative { get; private set; } = null!;
    /// <summary>Real seconds the ad has been on screen.</summary>
    public float Elapsed { get; private set; }
    /// <summary>True once a rewarded ad has run its full time (an interstitial's time has run).</summary>
    public bool IsCompleted { get; private set; }
    public bool IsClosed { get; private set; }
    public bool IsCloseAvailable => format == AdFormat.Rewarded || Elapsed >= closeDelay;

    public Canvas Canvas { get; private set; } = null!;
    public Button Card { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    public Text CountdownText { get; private set; } = null!;
    public Image Progress { get; private set; } = null!;

    /// <summary>Raised when the card is clicked.</summary>
    public event Action? Clicked;
    /// <summary>Raised once when the ad's time has run.</summary>
    public event Action? Completed;
    /// <summary>Raised once when the overlay closes, just before it is destroyed.</summary>
    public event Action? Closed;

    /// <summary>Builds the overlay over the current world's screen; it survives scene loads until closed.</summary>
    public static AdOverlay Create(AdFormat format, AdCreative creative, float seconds, float closeDelaySeconds)
    {
        var canvas = UIFactory.CreateCanvas(CanvasName, SortingOrder);
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        if (EventSystem.current is null)
        {
            var events = UIFactory.CreateEventSystem();
            events.transform.SetParent(canvas.transform, false);
        }
        var overlay = canvas.gameObject.AddComponent<AdOverlay>();
        overlay.format = format;
        overlay.Creative = creative;
        overlay.duration = MathF.Max(0f, seconds);
        overlay.closeDelay = MathF.Max(0f, closeDelaySeconds);
        overlay.Canvas = canvas;
        overlay.Build();
        overlay.Refresh();
        return overlay;
    }

    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    private void Build()
    {
        var root = Canvas.rectTransform;
        var ink = Hex(0x22313F);

        var backdrop = UIFactory.CreateImage("Backdrop", root, new Color(0.02f, 0.03f, 0.05f, 0.88f));
        backdrop.rectTransform.Stretch();

        var card = UIFactory.CreateImage("Card", root, Color.white, ProceduralArt.Panel(PanelStyle.Card));
        card.rectTransform.sizeDelta = new Vector2(1240f, 880f);
        card.rectTransform.anchoredPosition = new Vector2(0f, -20f);
        Card = UIFactory.AddButton(card.gameObject, Transition.None);
        Card.onClick.AddListener(Click);
        var cardRect = card.rectTransform;

        var badge = UIFactory.CreateImage("Badge", cardRect, Creative.Accent, UITheme.RoundedSprite);
        Place(badge.rectTransform, new Vector2(0f, 1f), new Vector2(60f, -40f), new Vector2(84f, 48f), new Vector2(0f, 1f));
        var badgeText = UIFactory.CreateText("Label", badge.rectTransform, "AD", 30f, Color.white);
        badgeText.fontStyle = FontStyle.Bold;
        badgeText.rectTransform.Stretch();
        var mark = UIFactory.CreateText("Advertisement", cardRect, "Advertisement", 30f, Hex(0x6B7A86), TextAnchor.MiddleLeft);
        Place(mark.rectTransform, new Vector2(0f, 1f), new Vector2(164f, -40f), new Vector2(420f, 48f), new Vector2(0f, 1f));

        CountdownText = UIFactory.CreateText("Countdown", cardRect, "", 32f, ink, TextAnchor.MiddleRight);
        CountdownText.fontStyle = FontStyle.Bold;
        Place(CountdownText.rectTransform, new Vector2(1f, 1f), new Vector2(-60f, -40f), new Vector2(520f, 48f), new Vector2(1f, 1f));

        var frame = UIFactory.CreateImage("PictureFrame", cardRect, Hex(0x22313F), UITheme.RoundedSprite);
        Place(frame.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -108f), new Vector2(1136f, 576f), new Vector2(0.5f, 1f));
        var picture = UIFactory.CreateImage("Picture", frame.rectTransform, Color.white, Sprite.Create(Creative.Picture));
        picture.rectTransform.Stretch();
        picture.rectTransform.offsetMin = new Vector2(8f, 8f);
        picture.rectTransform.offsetMax = new Vector2(-8f, -8f);

        var title = UIFactory.CreateText("Title", cardRect, Creative.Title, 54f, ink, TextAnchor.MiddleLeft);
        title.fontStyle = FontStyle.Bold;
        Place(title.rectTransform, new Vector2(0f, 0f), new Vector2(60f, 118f), new Vector2(760f, 70f), new Vector2(0f, 0f));
        var tagline = UIFactory.CreateText("Tagline", cardRect, Creative.Tagline, 30f, Hex(0x5A6975), TextAnchor.MiddleLeft);
        Place(tagline.rectTransform, new Vector2(0f, 0f), new Vector2(60f, 70f), new Vector2(760f, 44f), new Vector2(0f, 0f));

        var cta = UIFactory.CreateImage("Install", cardRect, Creative.Accent, UITheme.RoundedSprite);
        Place(cta.rectTransform, new Vector2(1f, 0f), new Vector2(-60f, 70f), new Vector2(300f, 96f), new Vector2(1f, 0f));
        var ctaText = UIFactory.CreateText("Label", cta.rectTransform, "Play now", 38f, Color.white);
        ctaText.fontStyle = FontStyle.Bold;
        ctaText.rectTransform.Stretch();

        var track = UIFactory.CreateImage("ProgressTrack", cardRect, Hex(0xD9CBA8), UITheme.RoundedSprite);
        Place(track.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(1136f, 18f), new Vector2(0.5f, 0f));
        Progress = UIFactory.CreateImage("Progress", track.rectTransform, Creative.Accent);
        Progress.type = ImageType.Filled;
        Progress.fillMethod = FillMethod.Horizontal;
        Progress.fillAmount = 0f;
        Progress.rectTransform.Stretch();

        var close = UIFactory.CreateImage("Close", root, new Color(0.1f, 0.12f, 0.15f, 0.9f), UITheme.CircleSprite);
        Place(close.rectTransform, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(96f, 96f), new Vector2(1f, 1f));
        var cross = UIFactory.CreateImage("Cross", close.rectTransform, Color.white, ProceduralArt.Icon(ArtIcon.Close, 64));
        cross.rectTransform.sizeDelta = new Vector2(52f, 52f);
        cross.raycastTarget = false;
        CloseButton = UIFactory.AddButton(close.gameObject, Transition.ColorTint);
        CloseButton.onClick.AddListener(() => Close());
    }

    private static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
    }

    protected internal override void Update()
    {
        if (IsClosed) return;
        Elapsed += Time.unscaledDeltaTime;
        if (!IsCompleted && Elapsed >= duration)
        {
            IsCompleted = true;
            Completed?.Invoke();
        }
        Refresh();
    }

    // The countdown, the bar and the close button follow the elapsed time; texts change only once a second.
    private void Refresh()
    {
        Progress.fillAmount = duration <= 0f ? 1f : Mathf.Clamp01(Elapsed / duration);
        bool closable = IsCloseAvailable;
        if (closable != closeShown || shownSeconds < 0)
        {
            closeShown = closable;
            CloseButton.gameObject.SetActive(closable);
        }
        int left = (int)MathF.Ceiling(MathF.Max(0f, (format == AdFormat.Interstitial && !closable ? closeDelay : duration) - Elapsed));
        int key = IsCompleted ? -2 : left;
        if (key == shownSeconds) return;
        shownSeconds = key;
        CountdownText.text = format switch
        {
            AdFormat.Rewarded when IsCompleted => "Reward earned! Close to continue",
            AdFormat.Rewarded => string.Create(CultureInfo.InvariantCulture, $"Reward in {left} s"),
            _ when !closable => string.Create(CultureInfo.InvariantCulture, $"Close in {left} s"),
            _ => IsCompleted ? "" : string.Create(CultureInfo.InvariantCulture, $"{left} s"),
        };
    }

    /// <summary>A click on the ad's card.</summary>
    public void Click()
    {
        if (!IsClosed) Clicked?.Invoke();
    }

    /// <summary>Closes the ad if it may be closed now; false while an interstitial's close delay runs.</summary>
    public bool Close()
    {
        if (IsClosed || !IsCloseAvailable) return false;
        IsClosed = true;
        Closed?.Invoke();
        Destroy(gameObject);
        return true;
    }

    protected internal override void OnDestroy()
    {
        // Taken away by other means (the world ending): the ad still counts as hidden.
        if (IsClosed) return;
        IsClosed = true;
        Closed?.Invoke();
    }
}
