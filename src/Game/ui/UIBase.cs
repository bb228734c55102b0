using Engine.Core;
using Engine.Tweening;

namespace Game;

/// <summary>
/// The base of every panel. A panel's tree has a fixed shape: its first child is the backdrop (the full-screen area
/// behind the content) and the backdrop's first child is the content, the part that scales in and out. Opening
/// scales the content up with a slight overshoot; closing scales it down and then sets the panel's own scale to 0,
/// so a closed panel stays active but shows nothing. A panel with <see cref="AutoPop"/> closes when its backdrop
/// is clicked.
/// </summary>
public class UIBase : Behaviour
{
    public const float ScaleSeconds = 0.2f;

    /// <summary>A click on the backdrop closes the panel (set on the template).</summary>
    public bool AutoPop;

    /// <summary>The backdrop (child 0), or the panel itself when it has no children.</summary>
    public Transform Backdrop => transform.childCount > 0 ? transform.GetChild(0) : transform;

    /// <summary>The content (child 0 of the backdrop), or the backdrop when it has no children.</summary>
    public Transform Content => Backdrop.childCount > 0 ? Backdrop.GetChild(0) : Backdrop;

    /// <summary>The creation hook: runs once when the instance is made. Panels that override it call it first.</summary>
    protected override void Awake()
    {
        if (AutoPop && transform.childCount > 0)
            UIEventListener.GET(Backdrop.gameObject).OnClick += OnBackdropClick;
    }

    private void OnBackdropClick(GameObject _)
    {
        UIManager.Instance.PopPanel(gameObject.name);
        AutoPopEvent();
    }

    public virtual void OnEnter() => ToBig();
    public virtual void OnPause() { }
    public virtual void OnResume() { }
    public virtual void OnExit() => ToSmall();

    /// <summary>Runs after a click on the backdrop has closed (or tried to close) an auto-pop panel.</summary>
    public virtual void AutoPopEvent() { }

    /// <summary>Shows the panel: own scale 1, content from 0 to 1 over 0.2 s with an out-back ease.</summary>
    public void ToBig()
    {
        var content = Content;
        Tween.Kill(content);
        transform.localScale = Vector3.One;
        content.localScale = Vector3.Zero;
        content.ScaleTo(Vector3.One, ScaleSeconds).SetEase(Ease.OutBack);
    }

    /// <summary>Hides the panel: content to 0 over 0.2 s with an in-back ease, then the panel's own scale to 0.</summary>
    public void ToSmall()
    {
        var content = Content;
        Tween.Kill(content);
        content.ScaleTo(Vector3.Zero, ScaleSeconds).SetEase(Ease.InBack)
            .OnComplete(() => { if (this != null) transform.localScale = Vector3.Zero; });
    }
}
