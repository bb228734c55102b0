using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Art;

namespace Game;

/// <summary>
/// The success screen: the stars of the battle one by one, the money earned and the trophy won. Opening it records
/// the stage's result and already selects the next stage behind it; the money is collected once, or twice after a
/// rewarded advertisement, and either way leads back to the menu.
/// </summary>
public sealed class SuccessPanel : UIBase
{
    public const string SingleLabel = "结算单倍";
    public const string DoubleLabel = "结算双倍";

    /// <summary>The glow behind the stars, shown while the panel is open.</summary>
    public UIBurst guang = null!;
    /// <summary>One burst per star.</summary>
    public UIBurst[] array_Star = [];
    /// <summary>The star pictures, shown one by one.</summary>
    public GameObject[] array_StarObj = [];
    public Button btn_Get = null!;
    public Button btn_Double = null!;
    public Text text_Money = null!;
    /// <summary>Collected successes beyond stage 3 towards the turntable offer.</summary>
    public int turntablenum;
    /// <summary>The stage's trophy.</summary>
    public Image rawImage_Trophy = null!;

    private bool listening;
    // Open and not collected yet: the money is paid once per success, whichever button or reward comes first.
    private bool uncollected;

    protected override void Start()
    {
        btn_Get.onClick.AddListener(btn_GetClick);
        btn_Double.onClick.AddListener(btn_AdGetClick);
        EventCenter.AddListener(EventTypeEnum.AdDoubleLevelReward, Ad1CallBack);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (listening && EventCenter.HasEntry(EventTypeEnum.AdDoubleLevelReward))
            EventCenter.RemoveListener(EventTypeEnum.AdDoubleLevelReward, Ad1CallBack);
        listening = false;
    }

    public override void OnEnter()
    {
        base.OnEnter();
        ResetPanel();
        uncollected = true;
        SetStar();
        SetData();

        var gm = GameManager.Instance;
        var controller = UIController.Instance;
        (controller.GetPanel(UIPanelType.StagePanel) as StagePanel)?.MoveToLevel(gm.nowLevel + 1);
        if (gm.gunObj != null) Destroy(gm.gunObj);
        if (gm.sceneCamera != null) gm.sceneCamera.enabled = true;
        if (controller.list_HomePanel.Count > 2 && controller.list_HomePanel[2] is { } page && page != null) page.SetActive(true);
    }

    public override void OnExit()
    {
        var content = Content;
        Tween.Kill(content);
        content.localScale = Vector3.Zero;
        transform.localScale = Vector3.Zero;
        guang.Stop();
        guang.gameObject.SetActive(false);
    }

    /// <summary>Hides the star pictures and the two buttons.</summary>
    public void ResetPanel()
    {
        foreach (var star in array_StarObj) star.SetActive(false);
        btn_Get.gameObject.SetActive(false);
        btn_Double.gameObject.SetActive(false);
    }

    /// <summary>The number of stars a score earns: 3 from 80 % of the target sum, 2 from 60 %, 1 from 40 %, else 0.</summary>
    public static int StarCount(float fraction) => fraction >= 0.8f ? 3 : fraction >= 0.6f ? 2 : fraction >= 0.4f ? 1 : 0;

    /// <summary>Records the stage's stars, starts showing them and reports the stage end.</summary>
    public void SetStar()
    {
        var gm = GameManager.Instance;
        int count = StarCount(BattlePanel.ScoreFraction());
        SaveData2.Instance.SetLevelStarCount(gm.nowLevel, count);
        StartCoroutine(StarRoutine());
        if (LogServerManager.Instance is { } analytics && analytics != null) analytics.LogMissionPassEvent(gm.nowLevel, count);
    }

    private IEnumerator StarRoutine()
    {
        guang.gameObject.SetActive(true);
        guang.Play();
        yield return new WaitForSeconds(0.5f);
        int stars = GameManager.Instance.nowStar;
        for (int i = 0; i < stars && i < array_StarObj.Length; i++)
        {
            var burst = array_Star[i];
            burst.Stop();
            burst.Play();
            burst.transform.localScale = new Vector3(20f);
            yield return new WaitForSeconds(0.2f);
            array_StarObj[i].SetActive(true);
            AudioManager.Instance.PlaySound(AudioType.星星达成, 1f);
            yield return new WaitForSeconds(0.5f);
        }
        btn_Double.gameObject.SetActive(true);
        btn_Get.gameObject.SetActive(true);
    }

    /// <summary>The money earned, the highest completed stage with the rating count, the trophy, the victory sound.</summary>
    public void SetData()
    {
        var gm = GameManager.Instance;
        text_Money.text = gm.NowScore.ToString(CultureInfo.InvariantCulture);

        var save = SaveData.Instance!;
        if (save.completeLevel < gm.nowLevel)
        {
            save.completeLevel = gm.nowLevel;
            if (save.completeLevel >= MyData.GetSceneDataByID(1).RateLevel && !save.RatedGame)
            {
                save.showEvaluatenum += 1;
                if (save.showEvaluatenum > 3)
                {
                    UIController.Instance.ShowRate();
                    save.showEvaluatenum = 0;
                }
            }
        }

        rawImage_Trophy.enabled = true;
        if (gm.getTrophy)
        {
            rawImage_Trophy.color = Color.white;
            int trophy = MyData.GetSceneDataByID(gm.nowLevel).TrophyLevel;
            ShowTrophy(trophy);
            TrophyPanel.Single.GetTrophy(trophy);
        }
        else
        {
            rawImage_Trophy.color = Color.clear;
        }
        AudioManager.Instance.PlaySound(AudioType.胜利, 1f);
    }

    /// <summary>Sets the trophy flag and brings the trophy picture up from nothing at its place.</summary>
    public void ShowTrophy(int index)
    {
        GameManager.Instance.getTrophy = true;
        var rt = rawImage_Trophy.rectTransform;
        Tween.Kill(rt);
        rt.anchoredPosition = TrophyAnchor;
        rt.localScale = Vector3.Zero;
        rt.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack).SetDelay(0.6f);
    }

    /// <summary>Hides the trophy picture.</summary>
    public void DisableJiangBei() => rawImage_Trophy.enabled = false;

    /// <summary>Collects the money once; beyond stage 3 every second collection offers the turntable, each one shows an interstitial.</summary>
    public void btn_GetClick()
    {
        if (!uncollected) return;
        uncollected = false;
        var gm = GameManager.Instance;
        var controller = UIController.Instance;
        controller.ShowDownPanel(0f);
        controller.AddMoney(gm.NowScore, 5);
        if (LogServerManager.Instance is { } analytics && analytics != null) analytics.LogMoneyChange(gm.NowScore, SingleLabel);
        UIManager.Instance.PopPanel(gameObject.name);
        UIManager.Instance.PopPanel(UIPanelType.BattlePanel);
        controller.Enter();
        gm.gameState = GameState.Menu;
        AudioManager.Instance.MuteBgm(false);
        if (gm.getTrophy) DisableJiangBei();
        close();
        if (gm.nowLevel > 3)
        {
            turntablenum += 1;
            if (turntablenum > 1)
            {
                turntablenum = 0;
                controller.ShowTurntableOffer();
            }
            if (MaxAdManager.Instance is { } ads && ads != null) ads.ShowInterstitial();
        }
    }

    /// <summary>Collects twice: at once in test mode, otherwise after the rewarded advertisement of purpose 1.</summary>
    public void btn_AdGetClick()
    {
        if (!uncollected) return;
        var gm = GameManager.Instance;
        if (gm.isceshi) Ad1CallBack();
        else gm.ShowRewardAD(1);
    }

    /// <summary>The doubled reward: twice the score, then back to the menu after 0.5 s.</summary>
    public void Ad1CallBack()
    {
        if (!uncollected) return;
        uncollected = false;
        var gm = GameManager.Instance;
        int money = gm.NowScore * 2;
        UIController.Instance.AddMoney(money, 10);
        if (LogServerManager.Instance is { } analytics && analytics != null) analytics.LogMoneyChange(money, DoubleLabel);
        StartCoroutine(CloseAfterDouble());
    }

    private IEnumerator CloseAfterDouble()
    {
        yield return new WaitForSeconds(0.5f);
        var gm = GameManager.Instance;
        var controller = UIController.Instance;
        UIManager.Instance.PopPanel(gameObject.name);
        UIManager.Instance.PopPanel(UIPanelType.BattlePanel);
        controller.ShowDownPanel(0f);
        controller.Enter();
        gm.gameState = GameState.Menu;
        AudioManager.Instance.MuteBgm(false);
        if (gm.getTrophy) DisableJiangBei();
    }

    /// <summary>Stops the panel's routines and bursts and hides the star pictures.</summary>
    public void close()
    {
        StopAllCoroutines();
        foreach (var burst in array_Star) burst.Stop();
        foreach (var star in array_StarObj) star.SetActive(false);
    }

    // ------------------------------------------------------------------ layout

    private static readonly Vector2 TrophyAnchor = new(330f, -40f);

    public static GameObject BuildPrefab()
    {
        var panel = PanelLayout.Create<SuccessPanel>(nameof(UIPanelType.SuccessPanel), out _, out var content, new Color(0.02f, 0.04f, 0.06f, 0.62f));
        var window = BattleUI.Window(content, new Vector2(1000f, 760f), "STAGE CLEAR", ArtPalette.Gold);

        BattleUI.Picture("Glow", window, BattleUI.SoftGlow(), new Vector2(0f, 160f), new Vector2(900f, 420f),
            new Color(1f, 0.86f, 0.4f, 0.55f));
        panel.guang = UIFactory.CreateRect("guang", window).gameObject.AddComponent<UIBurst>();
        BattleUI.Place((RectTransform)panel.guang.transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(10f, 10f));
        panel.guang.looping = true;
        panel.guang.playOnEnable = false;
        panel.guang.count = 16;
        panel.guang.radius = 330f;
        panel.guang.sparkSize = 30f;
        panel.guang.lifetime = 1.6f;
        panel.guang.color = new Color(1f, 0.95f, 0.7f, 0.8f);
        panel.guang.gameObject.SetActive(false);

        var bursts = new UIBurst[3];
        var stars = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            bool middle = i == 1;
            float size = middle ? 190f : 150f;
            var at = new Vector2(-230f + 230f * i, middle ? 180f : 140f);
            BattleUI.Icon("StarSlot" + (i + 1), window, ArtIcon.StarEmpty, at, size);
            var star = BattleUI.Icon("Star" + (i + 1), window, ArtIcon.Star, at, size + 6f);
            star.gameObject.SetActive(false);
            stars[i] = star.gameObject;
            var burst = UIFactory.CreateRect("StarBurst" + (i + 1), window).gameObject.AddComponent<UIBurst>();
            BattleUI.Place((RectTransform)burst.transform, new Vector2(0.5f, 0.5f), at, new Vector2(10f, 10f));
            burst.playOnEnable = false;
            burst.radius = 7.5f;
            burst.sparkSize = 2f;
            burst.count = 12;
            bursts[i] = burst;
        }
        panel.array_Star = bursts;
        panel.array_StarObj = stars;

        var moneyPlate = BattleUI.Picture("MoneyPlate", window, ProceduralArt.Panel(PanelStyle.Inset, 64, 64, 14),
            new Vector2(-40f, -40f), new Vector2(420f, 110f));
        moneyPlate.type = ImageType.Sliced;
        BattleUI.Icon("Coin", moneyPlate.transform, ArtIcon.Coin, new Vector2(-140f, 0f), 80f);
        panel.text_Money = BattleUI.Label("text_Money", moneyPlate.transform, "0", 64f, ArtPalette.GoldLight, new Vector2(40f, 2f), new Vector2(280f, 100f));

        panel.rawImage_Trophy = BattleUI.Icon("rawImage_Trophy", window, ArtIcon.Trophy, TrophyAnchor, 150f);

        panel.btn_Double = BattleUI.Button("btn_Double", window, ButtonStyle.Success, "x2", ArtIcon.Video, new Vector2(-200f, -235f), new Vector2(340f, 116f));
        panel.btn_Get = BattleUI.Button("btn_Get", window, ButtonStyle.Primary, "COLLECT", null, new Vector2(200f, -235f), new Vector2(340f, 116f));
        panel.btn_Double.gameObject.SetActive(false);
        panel.btn_Get.gameObject.SetActive(false);
        return panel.gameObject;
    }
}
