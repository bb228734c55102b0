using System.Collections;
using System.ComponentModel;
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The main menu: header (money, name, rank, flag), the bottom bar of page buttons with the embedded pages, the
/// flying coins of every money reward, the black cover of scene loads and the failure overlay.
/// The layout (<see cref="MenuLayout"/>) sets the fields before the menu is switched on; <see cref="Awake"/> wires
/// the buttons and <see cref="Start"/> follows the saved progress.
/// </summary>
public sealed class UIController : MonoSingleton<UIController>
{
    /// <summary>How far <see cref="HideDownPanel"/> slides the bottom bar (and the header) out of view.</summary>
    public const float DownPanelSlide = 156f;
    /// <summary>How far <see cref="HideDownPanel"/> slides the stage page's black background down.</summary>
    public const float BlackBgSlide = 300f;
    /// <summary>The money label's scale at rest; the pulse goes to <see cref="MoneyPulseScale"/> and back.</summary>
    public const float MoneyRestScale = 0.5f;
    public const float MoneyPulseScale = 0.6f;
    public const float MoneyPulseSeconds = 0.1f;
    /// <summary>The weapon whose ownership hides the first-gift button.</summary>
    public const int FirstGiftHiddenWeapon = 11;

    /// <summary>The six pages by position: 0 shop, 1 aquarium, 2 stages, 3 weapons, 4 catalogue, 5 settings (null where not built).</summary>
    public List<GameObject?> list_HomePanel = new();
    public Button? btn_Shop, btn_Trophy, btn_Stage, btn_Weapon, btn_Hook, btn_Setting;
    public Button? btn_Rank, btn_PlayerInfo, btn_FirstPurchase, btn_OnlineRevenue, btn_Airdrop;
    /// <summary>The header's money label.</summary>
    public Text? text_Money;
    public Text? text_PlayerName;
    public Text? text_Rank;
    public Image? image_Country;
    /// <summary>The header's coin icon, where the flying coins land.</summary>
    public Image? image_MoneyIcon;
    /// <summary>The flags; the saved country is an index into this list.</summary>
    public List<Sprite> list_County = new();
    /// <summary>The highlight of the chosen page button.</summary>
    public RectTransform? tr_Select;
    /// <summary>The bottom bar.</summary>
    public RectTransform? tr_DownPanel;
    /// <summary>The header; it slides out with the bottom bar while a battle runs.</summary>
    public RectTransform? tr_Header;
    public GameObject? item_AddMoneyTween;
    public Transform? tr_AddMoneyPanel;
    public CanvasGroup? M_GameFailedCanvasGroup;
    public Image? M_GameFailedImage;
    public GameObject? M_FailImage;
    /// <summary>The black cover over everything that scene loads fade through.</summary>
    public Image? blackBg;
    public Button? LastClick;
    public GameObject? LastOpen;

    private readonly Dictionary<RectTransform, Vector2> restPositions = new();
    private SaveData? followed;
    private bool tipsSubscribed;

    /// <summary>The page buttons in bar order (position i opens page i).</summary>
    public IEnumerable<Button?> PageButtons => [btn_Shop, btn_Trophy, btn_Stage, btn_Weapon, btn_Hook, btn_Setting];

    /// <summary>The creation step: the stage button and page are the chosen ones and the buttons are wired.</summary>
    protected override void Awake()
    {
        LastClick = btn_Stage;
        LastOpen = list_HomePanel.Count > 2 ? list_HomePanel[2] : null;
        var pages = PageButtons.ToArray();
        for (int i = 0; i < pages.Length; i++)
        {
            if (pages[i] is not { } button || button == null) continue;
            int page = i;
            UIEventListener.GET(button.gameObject).OnClick += _ => PageButtonClick(button, page);
        }
        Wire(btn_Rank, UIPanelType.RankPanel, sound: false);
        Wire(btn_PlayerInfo, UIPanelType.PlayerInfoPanel, sound: false);
        Wire(btn_FirstPurchase, UIPanelType.FirstPurchasePanel, sound: true);
        Wire(btn_OnlineRevenue, UIPanelType.OnlineRevenuePanel, sound: true);
        Wire(btn_Airdrop, UIPanelType.RookiePanel, sound: true);
    }

    private static void Wire(Button? button, UIPanelType type, bool sound)
    {
        if (button == null) return;
        UIEventListener.GET(button.gameObject).OnClick += _ =>
        {
            if (sound) AudioManager.Instance.PlaySound(AudioType.按钮点击);
            OpenPopUp(type);
        };
    }

    /// <summary>Pushes a pop-up panel when its template exists; otherwise says so in the log.</summary>
    private static bool OpenPopUp(UIPanelType type)
    {
        if (!Resources.Exists(GameDefines.PREFAB_DIRECTORY_UI + type))
        {
            Log.Info($"UIController: the panel {type} is not part of this build; it is not opened.");
            return false;
        }
        UIManager.Instance.PushPanel(type);
        return true;
    }

    protected override void Start()
    {
        if (SaveData.Instance is { } save)
        {
            followed = save;
            save.PropertyChanged += Display;
        }
        EventCenter.AddListener<string>(EventTypeEnum.ShowTips, ShowTips);
        tipsSubscribed = true;
        InitDisplay();
        _ = AudioManager.Instance;
        Enter();
        if (SaveData.Instance is { } s && !s.List_WeaponGot.Contains(GameManager.Instance.FirstPurchaseWeaponIndex))
            OpenPopUp(UIPanelType.FirstPurchasePanel);
    }

    protected override void OnDestroy()
    {
        if (followed is not null) followed.PropertyChanged -= Display;
        followed = null;
        // A new start empties the bus; only what is still subscribed is taken off.
        if (tipsSubscribed && EventCenter.HasEntry(EventTypeEnum.ShowTips)) EventCenter.RemoveListener<string>(EventTypeEnum.ShowTips, ShowTips);
        tipsSubscribed = false;
        base.OnDestroy();
    }

    /// <summary>Fills the header from the saved progress.</summary>
    public void InitDisplay()
    {
        if (SaveData.Instance is not { } save) return;
        if (text_Money != null) text_Money.text = save.Money.ToString(CultureInfo.InvariantCulture);
        if (text_PlayerName != null) text_PlayerName.text = save.PlayerName ?? "";
        if (text_Rank != null) text_Rank.text = RankText(save.NowRank);
        ShowFlag(save.Country);
    }

    public static string RankText(int rank) => "NO." + rank.ToString(CultureInfo.InvariantCulture);

    private void ShowFlag(int country)
    {
        if (image_Country == null || list_County.Count == 0) return;
        image_Country.sprite = list_County[Math.Clamp(country, 0, list_County.Count - 1)];
    }

    /// <summary>Follows the saved progress's change notices.</summary>
    private void Display(object? sender, PropertyChangedEventArgs e)
    {
        if (this == null || sender is not SaveData save) return;
        switch (e.PropertyName)
        {
            case nameof(SaveData.Money):
                if (text_Money != null) text_Money.text = save.Money.ToString(CultureInfo.InvariantCulture);
                PulseMoney();
                break;
            case nameof(SaveData.PlayerName):
                if (text_PlayerName != null) text_PlayerName.text = save.PlayerName ?? "";
                break;
            case nameof(SaveData.Country):
                ShowFlag(save.Country);
                break;
            case nameof(SaveData.NowRank):
                if (text_Rank != null) text_Rank.text = RankText(save.NowRank);
                break;
        }
    }

    /// <summary>The money label grows to 0.6 and back to its rest scale 0.5, 0.1 s each way.</summary>
    public void PulseMoney()
    {
        if (text_Money == null) return;
        var t = text_Money.transform;
        Tween.Kill(t);
        t.ScaleTo(MoneyPulseScale, MoneyPulseSeconds)
            .OnComplete(() => { if (t != null) t.ScaleTo(MoneyRestScale, MoneyPulseSeconds); });
    }

    /// <summary>The one way rewards add money: flying coins, the sound, then the saved money.</summary>
    public void AddMoney(int money, int count)
    {
        if (item_AddMoneyTween != null && tr_AddMoneyPanel != null)
        {
            var made = GameObjectPool.Instance.CreateObject(item_AddMoneyTween, tr_AddMoneyPanel);
            var effect = made.GetComponent<AddMoneyTween>();
            if (effect != null) effect.itemCount = count;
            made.transform.SetParent(tr_AddMoneyPanel, false);
            made.transform.localPosition = Vector3.Zero;
            made.transform.localRotation = Quaternion.Identity;
            made.transform.localScale = Vector3.One;
            if (EventSystem.current?.lastPressedGameObject is { } pressed && pressed != null)
                made.transform.position = pressed.transform.position;
            made.SetActive(true);
        }
        AudioManager.Instance.PlaySound(AudioType.获得钱);
        if (SaveData.Instance is { } save) save.Money += money;
    }

    /// <summary>The panel of an embedded page (the component on the page's parent), or none for other types.</summary>
    public UIBase? GetPanel(UIPanelType type)
    {
        int page = type switch
        {
            UIPanelType.ShopPanel => 0,
            UIPanelType.TrophyPanel => 1,
            UIPanelType.StagePanel => 2,
            UIPanelType.WeaponPanel => 3,
            UIPanelType.HookPanel => 4,
            UIPanelType.SettingPanel => 5,
            _ => -1,
        };
        if (page < 0 || page >= list_HomePanel.Count || list_HomePanel[page] is not { } obj || obj == null) return null;
        return obj.transform.parent?.GetComponent<UIBase>();
    }

    /// <summary>Shows <paramref name="tips"/> in the tips panel, outside the panel stack.</summary>
    public void ShowTips(string tips)
    {
        TipsPanel.tipsStr = tips;
        UIManager.Instance.PushTips(UIPanelType.TipsPanel, false);
    }

    /// <summary>Hides the first-gift button when the player owns weapon 11.</summary>
    public void Enter()
    {
        if (btn_FirstPurchase == null || SaveData.Instance is not { } save) return;
        if (save.List_WeaponGot.Contains(FirstGiftHiddenWeapon)) btn_FirstPurchase.gameObject.SetActive(false);
    }

    /// <summary>The page button step: the click sound, the highlight under the button, then its page.</summary>
    private void PageButtonClick(Button button, int page)
    {
        if (!button.interactable) return;
        AudioManager.Instance.PlaySound(AudioType.按钮点击);
        if (tr_Select != null)
        {
            tr_Select.SetParent(button.transform, false);
            tr_Select.SetAsFirstSibling();
            UICanvasRoot.Stretch(tr_Select);
        }
        LastClick = button;
        OpenPage(page);
        var spawner = WaveManager._instance;
        bool hasSpawner = spawner is not null && spawner != null;
        if (hasSpawner) spawner!.NotRenderScene();
        if (page == 2 && hasSpawner) spawner!.DoRenderScene();
    }

    /// <summary>Shows page <paramref name="page"/> and hides the one shown before.</summary>
    public void OpenPage(int page)
    {
        if (page < 0 || page >= list_HomePanel.Count || list_HomePanel[page] is not { } obj || obj == null) return;
        obj.SetActive(true);
        if (LastOpen != null && LastOpen != obj) LastOpen.SetActive(false);
        LastOpen = obj;
    }

    /// <summary>Pauses the music and slides the stage page's black background and the bottom bar down.</summary>
    public void HideDownPanel(float time)
    {
        if (AudioManager.Instance is { } audio) audio.PauseBGM();
        Slide(tr_DownPanel, -DownPanelSlide, time);
        Slide(tr_Header, DownPanelSlide, time);
        Slide(StageBlackBg(), -BlackBgSlide, time);
    }

    /// <summary>The menu music, the bottom bar back in place, the failure overlay hidden.</summary>
    public void ShowDownPanel(float time)
    {
        AudioManager.Instance.ChangeBgm(AudioType.鱼缸BGM);
        Slide(tr_DownPanel, 0f, time);
        Slide(tr_Header, 0f, time);
        Slide(StageBlackBg(), 0f, time);
        SetFailureOverlay(false);
    }

    private RectTransform? StageBlackBg() =>
        GetPanel(UIPanelType.StagePanel) is StagePanel stage && stage.image_BlackBg != null ? stage.image_BlackBg.rectTransform : null;

    /// <summary>Moves <paramref name="rt"/> to its rest position plus <paramref name="dy"/> over <paramref name="time"/> seconds (at once for 0).</summary>
    private void Slide(RectTransform? rt, float dy, float time)
    {
        if (rt == null) return;
        if (!restPositions.TryGetValue(rt, out var rest)) restPositions[rt] = rest = rt.anchoredPosition;
        Tween.Kill(rt);
        var target = rest + new Vector2(0f, dy);
        if (time <= 0f) rt.anchoredPosition = target;
        else rt.AnchorPosTo(target, time);
    }

    /// <summary>Shows the failure overlay over the menu.</summary>
    public void GameFailedExit() => SetFailureOverlay(true);

    private void SetFailureOverlay(bool shown)
    {
        if (M_GameFailedCanvasGroup != null)
        {
            M_GameFailedCanvasGroup.alpha = shown ? 1f : 0f;
            M_GameFailedCanvasGroup.blocksRaycasts = shown;
        }
        if (M_GameFailedImage != null) M_GameFailedImage.raycastTarget = shown;
        if (M_FailImage != null) M_FailImage.SetActive(shown);
    }

    /// <summary>Opens the rating request once the game is back in the menu.</summary>
    public void ShowRate() => StartCoroutine(ShowRateRoutine());

    private static IEnumerator ShowRateRoutine()
    {
        yield return new WaitUntil(() => GameManager.Instance.gameState == GameState.Menu);
        OpenPopUp(UIPanelType.RatePanel);
    }

    /// <summary>The turntable offer shown after every second collected success beyond stage 3.</summary>
    public void ShowTurntableOffer() => Log.Info("UIController: there is no turntable page in this build; the turntable offer is not shown.");
}
