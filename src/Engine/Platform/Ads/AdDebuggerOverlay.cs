/*
 * Builds the debugger's whole screen in code and keeps its text current. Create makes the canvas,
 * adds this behaviour to it, hands it the SDK and wires the button, so an instance made any other
 * way has no SDK or text to refresh. From then on Update counts time and calls Refresh, until
 * Close destroys the canvas object and everything under it.
 */
using Engine.Core;
using Engine.UI;
using Engine.UI.Art;

namespace Engine.Platform.Ads;

/// <summary>
/// The ad SDK's mediation debugger: a full-screen list of the SDK's state (<see cref="AdMediation.DebugLines"/>),
/// refreshed twice a second of real time, with a close button. It sits just below a shown ad.
/// </summary>
public sealed class AdDebuggerOverlay : Behaviour
{
    public const int SortingOrder = AdOverlay.SortingOrder - 1;
    public const string CanvasName = "AdMediationDebugger";

    private AdMediation sdk = null!;
    private float sinceRefresh;

    public Text Lines { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    public static AdDebuggerOverlay Create(AdMediation sdk)
    {
        var canvas = UIFactory.CreateCanvas(CanvasName, SortingOrder);
        DontDestroyOnLoad(canvas.gameObject);
        // Without an event system the close button would get no clicks. One made here is a child
        // of the canvas, so it persists across scene loads and is destroyed with it.
        if (EventSystem.current is null) UIFactory.CreateEventSystem().transform.SetParent(canvas.transform, false);
        var d = canvas.gameObject.AddComponent<AdDebuggerOverlay>();
        d.sdk = sdk;
        var root = canvas.rectTransform;

        var back = UIFactory.CreateImage("Backdrop", root, new Color(0.04f, 0.06f, 0.09f, 0.97f));
        back.rectTransform.Stretch();
        var title = UIFactory.CreateText("Title", root, "Mediation debugger", 52f, ArtPalette.Gold, TextAnchor.MiddleLeft);
        title.fontStyle = FontStyle.Bold;
        title.rectTransform.anchorMin = new Vector2(0f, 1f);
        title.rectTransform.anchorMax = new Vector2(1f, 1f);
        title.rectTransform.pivot = new Vector2(0.5f, 1f);
        // The anchors span the full width, so -160 leaves 80 units free on each side, in line with
        // the text below.
        title.rectTransform.sizeDelta = new Vector2(-160f, 100f);
        title.rectTransform.anchoredPosition = new Vector2(0f, -30f);

        d.Lines = UIFactory.CreateText("Lines", root, "", 32f, new Color(0.88f, 0.92f, 0.95f, 1f), TextAnchor.UpperLeft);
        d.Lines.lineSpacing = 1.3f;
        d.Lines.rectTransform.Stretch();
        d.Lines.rectTransform.offsetMin = new Vector2(80f, 60f);
        // The title ends 130 units below the top edge (30 + 100), so 150 leaves a gap of 20.
        d.Lines.rectTransform.offsetMax = new Vector2(-80f, -150f);

        var close = UIFactory.CreateButton("Close", root, "Close", new Vector2(260f, 90f));
        close.rectTransform.anchorMin = close.rectTransform.anchorMax = new Vector2(1f, 1f);
        close.rectTransform.pivot = new Vector2(1f, 1f);
        close.rectTransform.anchoredPosition = new Vector2(-40f, -34f);
        close.transition = Transition.ColorTint;
        close.onClick.AddListener(d.Close);
        d.CloseButton = close;
        // Fills the text at once instead of after the first half second; needs sdk and Lines
        // already set.
        d.Refresh();
        return d;
    }

    protected internal override void Update()
    {
        // Unscaled time keeps the list updating while the game's time is stopped.
        sinceRefresh += Time.unscaledDeltaTime;
        if (sinceRefresh >= 0.5f) Refresh();
    }

    /// <summary>Reads the SDK's state again.</summary>
    public void Refresh()
    {
        // Restarting from zero means a direct call also puts off the next timed refresh by a full
        // half second.
        sinceRefresh = 0f;
        Lines.text = string.Join("\n", sdk.DebugLines());
    }

    public void Close() => Destroy(gameObject);
}
