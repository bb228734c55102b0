/*
 * Checks the panel stack of UIManager with recording panels in place of real ones. The constructor
 * registers templates that build a JournalPanel for three panel types; pushing, popping or tapping
 * then makes those panels write their lifecycle steps to one static journal. Tests compare that
 * journal, the stack and the scales after stepping the world. The journal is static, so it is
 * cleared before each test and again wherever only later steps matter.
 */
using Engine.Core;
using Game.Tests.Support;

namespace Game.Tests.UI;

/// <summary>A panel that writes each lifecycle step into a shared journal as "name.Step".</summary>
public sealed class JournalPanel : UIBase
{
    public static readonly List<string> Journal = new();

    /// <summary>
    /// Instances are named like "RankPanel(Clone)"; dropping the suffix gives entries such as
    /// "RankPanel.OnEnter".
    /// </summary>
    private string Name => gameObject.name.Replace("(Clone)", "", StringComparison.Ordinal);

    protected override void Awake()
    {
        base.Awake();
        Journal.Add(Name + ".Awake");
    }

    public override void OnEnter() { base.OnEnter(); Journal.Add(Name + ".OnEnter"); }
    public override void OnPause() => Journal.Add(Name + ".OnPause");
    public override void OnResume() => Journal.Add(Name + ".OnResume");
    public override void OnExit() { base.OnExit(); Journal.Add(Name + ".OnExit"); }
    public override void AutoPopEvent() => Journal.Add(Name + ".AutoPopEvent");
}

public sealed class FrameworkPanelTests : IDisposable
{
    private const UIPanelType A = UIPanelType.RankPanel;
    private const UIPanelType B = UIPanelType.PlayerInfoPanel;

    private readonly TestWorld world = new();

    public FrameworkPanelTests()
    {
        // The world field is initialised before this body runs, so the canvas and the templates
        // below belong to the new world.
        JournalPanel.Journal.Clear();
        UICanvasRoot.Create(null);
        Register(A, autoPop: true, blocksPointer: true);
        // B lets the pointer through, so a click can reach A's backdrop while B is on top.
        Register(B, autoPop: false, blocksPointer: false);
        Register(UIPanelType.TipsPanel, autoPop: false, blocksPointer: false);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The template's object is named after the panel type, and the type also ends the resource
    /// path, so the path, the stack names and the journal entries can all be matched to one type.
    /// </summary>
    private void Register(UIPanelType type, bool autoPop, bool blocksPointer) =>
        world.World.Resources.RegisterPrefab(GameDefines.PREFAB_DIRECTORY_UI + type, () =>
        {
            var panel = PanelLayout.Create<JournalPanel>(type.ToString(), out _, out _, blocksPointer: blocksPointer);
            panel.AutoPop = autoPop;
            return panel.gameObject;
        });

    /// <summary>
    /// Lists the top panel first, which is the order in which a stack enumerates.
    /// </summary>
    private static string[] Stack() => UIManager.Instance.panelStack.Select(p => p.gameObject.name).ToArray();

    [Fact]
    public void Opening_B_over_A_pauses_A_and_closing_B_resumes_A_while_closing_A_under_B_does_nothing()
    {
        var ui = UIManager.Instance;
        ui.PushPanel(A);
        ui.PushPanel(B);
        // A is paused before B is even created, so the order of the entries matters here as much
        // as their presence.
        Assert.Equal(["RankPanel.Awake", "RankPanel.OnEnter", "RankPanel.OnPause", "PlayerInfoPanel.Awake", "PlayerInfoPanel.OnEnter"], JournalPanel.Journal);
        Assert.Equal(["PlayerInfoPanel(Clone)", "RankPanel(Clone)"], Stack());
        Assert.Same(ui.GetPanel(B), ui.Top);
        Assert.Same(GameObject.Find(UIManager.CanvasPath)!.transform, ui.GetPanel(B).transform.parent);
        Assert.Equal(1, ui.GetPanel(B).transform.GetSiblingIndex());

        JournalPanel.Journal.Clear();
        // PopPanel takes the object's name including "(Clone)". A is not on top, so neither the
        // journal nor the stack changes.
        ui.PopPanel("RankPanel(Clone)");
        Assert.Empty(JournalPanel.Journal);
        Assert.Equal(["PlayerInfoPanel(Clone)", "RankPanel(Clone)"], Stack());

        ui.PopPanel("PlayerInfoPanel(Clone)");
        Assert.Equal(["PlayerInfoPanel.OnExit", "RankPanel.OnResume"], JournalPanel.Journal);
        Assert.Equal(["RankPanel(Clone)"], Stack());

        ui.PopPanel("RankPanel(Clone)");
        ui.PopPanel("RankPanel(Clone)");   // an empty stack: nothing happens
        Assert.Empty(ui.panelStack);
        Assert.Equal(["PlayerInfoPanel.OnExit", "RankPanel.OnResume", "RankPanel.OnExit"], JournalPanel.Journal);
    }

    [Fact]
    public void Opening_scales_the_content_up_past_one_and_back_closing_hides_the_panel_and_reopening_reuses_it_from_zero()
    {
        var ui = UIManager.Instance;
        Assert.Null(ui.GetUI(A));
        ui.PushPanel(A);
        var panel = ui.GetUI(A)!;
        Assert.Same(panel, ui.GetPanel(A));
        Assert.Equal(Vector3.Zero, panel.Content.localScale);

        float peak = 0f;
        // Fifteen frames of 0.02 s make 0.3 s. The peak is sampled every frame because the
        // overshoot is gone by the end, when the scale must be exactly one.
        for (int i = 0; i < 15; i++) { world.Step(); peak = MathF.Max(peak, panel.Content.localScale.X); }
        Assert.True(peak > 1.02f, $"the opening should overshoot a little, peaked at {peak}");
        Assert.Equal(Vector3.One, panel.Content.localScale);
        Assert.Equal(Vector3.One, panel.transform.localScale);

        ui.PopPanel(panel.gameObject.name);
        // The content shrinks first while the root stays at scale one; by 0.3 s in total both are
        // zero. The object stays active, so a closed panel is hidden by its scale and not by
        // activeSelf.
        world.StepSeconds(0.1f);
        Assert.Equal(Vector3.One, panel.transform.localScale);   // still closing
        world.StepSeconds(0.2f);
        Assert.Equal(Vector3.Zero, panel.Content.localScale);
        Assert.Equal(Vector3.Zero, panel.transform.localScale);
        Assert.True(panel.gameObject.activeSelf);

        ui.PushPanel(A);
        Assert.Same(panel, ui.GetUI(A));
        // A single Awake entry shows that the second push took the existing instance and did not
        // build another. The root is back at one immediately, while the content grows again from
        // zero.
        Assert.Single(JournalPanel.Journal, "RankPanel.Awake");
        Assert.Equal(Vector3.One, panel.transform.localScale);
        Assert.Equal(Vector3.Zero, panel.Content.localScale);
        world.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, panel.Content.localScale);
        Assert.Single(EngineObject.FindObjectsOfType<JournalPanel>());
    }

    [Fact]
    public void A_backdrop_click_closes_an_auto_pop_panel_only_on_top_but_always_runs_its_auto_pop_event()
    {
        var ui = UIManager.Instance;
        ui.PushPanel(A);
        ui.PushPanel(B);
        world.Step();
        JournalPanel.Journal.Clear();

        // The tap goes through B to A's backdrop. A is under B, so its pop is refused, yet its
        // AutoPopEvent still runs.
        world.Host.Tap(new Vector2(640f, 360f));
        world.Step();
        Assert.Equal(["RankPanel.AutoPopEvent"], JournalPanel.Journal);
        Assert.Equal(["PlayerInfoPanel(Clone)", "RankPanel(Clone)"], Stack());

        ui.PopPanel("PlayerInfoPanel(Clone)");
        JournalPanel.Journal.Clear();
        world.Host.Tap(new Vector2(640f, 360f));
        world.Step();
        // With A on top, the pop comes first, so OnExit is recorded before AutoPopEvent.
        Assert.Equal(["RankPanel.OnExit", "RankPanel.AutoPopEvent"], JournalPanel.Journal);
        Assert.Empty(ui.panelStack);
    }

    /// <summary>
    /// With once false the tip gets OnEnter; with once true it is shown without that call. In both
    /// cases it is the last sibling, and so drawn on top, and the stack holds only RankPanel.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tips_shown_outside_the_stack_leave_it_unchanged_and_enter_unless_once(bool once)
    {
        var ui = UIManager.Instance;
        ui.PushPanel(A);
        ui.PushTips(UIPanelType.TipsPanel, once);

        var tips = ui.GetUI(UIPanelType.TipsPanel)!;
        Assert.True(tips.gameObject.activeInHierarchy);
        Assert.Equal(tips.transform.parent!.childCount - 1, tips.transform.GetSiblingIndex());
        Assert.Equal(["RankPanel(Clone)"], Stack());
        Assert.Equal(!once, JournalPanel.Journal.Contains("TipsPanel.OnEnter"));
    }

    [Fact]
    public void A_missing_template_is_named_in_the_error()
    {
        // No template is registered for this type. The push must fail before it touches the stack,
        // which stays empty.
        var error = Assert.Throws<InvalidOperationException>(() => UIManager.Instance.PushPanel(UIPanelType.LuckyWheelPanel));
        Assert.Contains("Prefabs/UI/LuckyWheelPanel", error.Message);
        Assert.Empty(UIManager.Instance.panelStack);
    }

    [Fact]
    public void Listener_notices_reach_their_handlers_and_click_handlers_can_all_be_dropped()
    {
        var ui = UIManager.Instance;
        ui.PushPanel(A);
        var backdrop = ui.GetPanel(A).Backdrop.gameObject;
        var listener = UIEventListener.GET(backdrop);
        // GET returns the listener already on the object, so handlers added through separate calls
        // end up on the same component.
        Assert.Same(listener, UIEventListener.GET(backdrop));
        var seen = new List<string>();
        listener.OnMouseDown += go => seen.Add("down " + go.name);
        listener.OnMouseUp += go => seen.Add("up " + go.name);
        world.Host.Tap(new Vector2(100f, 100f));
        world.Step();
        Assert.Equal(["down bg", "up bg"], seen);
        Assert.Contains("RankPanel.AutoPopEvent", JournalPanel.Journal);

        listener.DesOnClickEvent();
        JournalPanel.Journal.Clear();
        // The first tap closed A through its backdrop, so it is pushed again. With the click
        // handlers dropped, the second tap neither runs AutoPopEvent nor pops the panel.
        ui.PushPanel(A);
        world.Host.Tap(new Vector2(100f, 100f));
        world.Step();
        Assert.DoesNotContain("RankPanel.AutoPopEvent", JournalPanel.Journal);
        Assert.Single(ui.panelStack);
    }
}
