using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Art;

namespace Game;

/// <summary>
/// The short message shown over whatever is open: it rises from below the screen, stays briefly, then fades
/// while drifting up and hides itself. Every animation runs on real time, so tips also move while the game is
/// paused. A new tip while one shows replaces the text and starts the rise again from below.
/// </summary>
public sealed class TipsPanel : UIBase
{
    public const float StartY = -750f;
    public const float RiseY = -500f;
    public const float FadeY = -450f;
    public const float RiseSeconds = 1f;
    public const float FadeSeconds = 0.5f;

    /// <summary>The text the next showing displays.</summary>
    public static string tipsStr = "";

    public Text tipsText = null!;
    public Image tipsImage = null!;
    /// <summary>The rise, made on the first showing and restarted on every later one.</summary>
    public Tween? tw;
    private readonly List<Tween> fades = new();

    private RectTransform Rect => (RectTransform)transform;

    protected override void Awake()
    {
        base.Awake();
        Rect.anchoredPosition = new Vector2(0f, StartY);
        transform.localScale = Vector3.Zero;
    }

    public override void OnEnter()
    {
        StopFades();
        tipsText.text = tipsStr;
        tipsText.SetAlpha(1f);
        tipsImage.SetAlpha(1f);
        Content.localScale = Vector3.One;
        transform.localScale = Vector3.One;
        if (tw is { } rise && rise.IsActive())
        {
            rise.Restart();
            return;
        }
        Rect.anchoredPosition = new Vector2(0f, StartY);
        tw = Rect.AnchorPosYTo(RiseY, RiseSeconds).SetEase(Ease.OutExpo).SetUpdate(true).SetAutoKill(false)
            .SetTarget(this).OnComplete(FadeAway);
    }

    public override void OnExit() => transform.localScale = Vector3.Zero;

    private void FadeAway()
    {
        if (this == null) return;
        StopFades();
        fades.Add(tipsImage.FadeTo(0f, FadeSeconds).SetUpdate(true));
        fades.Add(tipsText.FadeTo(0f, FadeSeconds).SetUpdate(true));
        fades.Add(Rect.AnchorPosYTo(FadeY, FadeSeconds).SetEase(Ease.InExpo).SetUpdate(true).SetTarget(this)
            .OnComplete(() => { if (this != null) transform.localScale = Vector3.Zero; }));
    }

    private void StopFades()
    {
        foreach (var fade in fades) fade.Kill();
        fades.Clear();
    }

    /// <summary>The template: a see-through panel with a dark rounded strip and its text, placed low on the screen.</summary>
    public static GameObject BuildPrefab()
    {
        var panel = PanelLayout.Create<TipsPanel>(nameof(UIPanelType.TipsPanel), out _, out var content, blocksPointer: false);
        var strip = UIFactory.CreateImage("TipsBg", content, new Color(1f, 1f, 1f, 1f), ProceduralArt.Panel(PanelStyle.Bar, 96, 64, 28));
        strip.raycastTarget = false;
        var rt = strip.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(1400f, 110f);
        rt.anchoredPosition = new Vector2(0f, 330f);
        panel.tipsImage = strip;
        panel.tipsText = UIFactory.CreateText("tipsText", rt, "", 42f, ArtPalette.Cream);
        panel.tipsText.fontStyle = FontStyle.Bold;
        panel.tipsText.effect = TextEffect.Shadow;
        panel.tipsText.horizontalOverflow = HorizontalWrapMode.Overflow;
        UICanvasRoot.Stretch(panel.tipsText.rectTransform);
        return panel.gameObject;
    }
}
