using Engine.Core;
using Engine.UI;
using Engine.UI.Art;

namespace Game;

/// <summary>
/// The failure screen after the bullets ran out: continue the battle with a full load — free on the first two
/// stages, after a rewarded advertisement later — or give up and go back to the menu.
/// </summary>
public sealed class FailPanel : UIBase
{
    /// <summary>Continue after a rewarded advertisement (from stage 3).</summary>
    public Button btn_Yes = null!;
    /// <summary>Give up (from stage 3).</summary>
    public Button btn_No = null!;
    /// <summary>Continue for free (stages 1 and 2).</summary>
    public Button btn_Free = null!;

    private bool listening;
    // Open and not answered yet: a revive is granted once per failure, and only while the panel is up.
    private bool open;

    protected override void Start()
    {
        btn_Yes.onClick.AddListener(btn_YesClick);
        btn_No.onClick.AddListener(btn_NoClick);
        btn_Free.onClick.AddListener(btn_FreeClick);
        EventCenter.AddListener(EventTypeEnum.AdRespawn, Ad2CallBack);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening && EventCenter.HasEntry(EventTypeEnum.AdRespawn))
            EventCenter.RemoveListener(EventTypeEnum.AdRespawn, Ad2CallBack);
        listening = false;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        open = true;
        SetData();
    }

    public override void OnExit()
    {
        open = false;
        base.OnExit();
    }

    /// <summary>The buttons of the current stage; a lost battle awards no trophy, even after a revive.</summary>
    public void SetData()
    {
        var gm = GameManager.Instance;
        int n = gm.nowLevel;
        btn_No.gameObject.SetActive(n > 2);
        btn_Yes.gameObject.SetActive(n > 2);
        btn_Free.gameObject.SetActive(n < 3);
        gm.getTrophy = false;
        AudioManager.Instance.PlaySound(AudioType.失败, 1f);
    }

    public void btn_YesClick()
    {
        var gm = GameManager.Instance;
        if (gm.isceshi) Ad2CallBack();
        else gm.ShowRewardAD(2);
    }

    public void btn_FreeClick() => Ad2CallBack();

    /// <summary>Continues the battle: a full load, the weapon reloads, back to play. Score, stars and animals stay.</summary>
    public void Ad2CallBack()
    {
        if (!open) return;
        var gm = GameManager.Instance;
        if (gm.nowWeapon?.mData is { } weapon) gm.BulletNumber = weapon.bulletCount;
        (gm.nowWeapon as WeaponScript)?.Reload();
        gm.gameState = GameState.Battle;
        UIManager.Instance.PopPanel(gameObject.name);
    }

    /// <summary>Gives up: closes this panel and the battle display, returns to the menu and reports the stage lost.</summary>
    public void btn_NoClick()
    {
        if (!open) return;
        var gm = GameManager.Instance;
        int stage = gm.nowLevel;
        UIManager.Instance.PopPanel(gameObject.name);
        UIManager.Instance.PopPanel(UIPanelType.BattlePanel);
        gm.FailBackToMain();
        if (LogServerManager.Instance is { } analytics && analytics != null) analytics.LogMissionPassEvent(stage, 0);
    }

    public static GameObject BuildPrefab()
    {
        var panel = PanelLayout.Create<FailPanel>(nameof(UIPanelType.FailPanel), out _, out var content, new Color(0.02f, 0.04f, 0.06f, 0.62f));
        var window = BattleUI.Window(content, new Vector2(920f, 640f), "OUT OF AMMO", ArtPalette.Red);

        var badge = BattleUI.Picture("Badge", window, UITheme.CircleSprite, new Vector2(0f, 90f), new Vector2(190f, 190f), ArtPalette.SteelDark);
        BattleUI.Icon("Bullet", badge.transform, ArtIcon.Bullet, Vector2.Zero, 130f, ArtPalette.Silver);
        BattleUI.Label("Message", window, "Continue the hunt with a full load?", 38f, ArtPalette.Cream, new Vector2(0f, -60f), new Vector2(820f, 60f));

        panel.btn_Free = BattleUI.Button("btn_Free", window, ButtonStyle.Success, "CONTINUE", ArtIcon.Play, new Vector2(0f, -190f), new Vector2(420f, 116f));
        panel.btn_Yes = BattleUI.Button("btn_Yes", window, ButtonStyle.Success, "CONTINUE", ArtIcon.Video, new Vector2(-200f, -190f), new Vector2(380f, 116f));
        panel.btn_No = BattleUI.Button("btn_No", window, ButtonStyle.Danger, "GIVE UP", ArtIcon.Close, new Vector2(200f, -190f), new Vector2(340f, 116f));
        return panel.gameObject;
    }
}
