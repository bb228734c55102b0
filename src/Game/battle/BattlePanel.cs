using System.Collections;
using System.ComponentModel;
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.InputSystem;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Art;

namespace Game;

/// <summary>
/// The battle display over the gun's view: bullets, score bar with its goals and stars, the aimed animal's name
/// and reward, the kill plate, the opening, the danger warning, the night-vision button, Back, and the checks that
/// end a battle. Only its buttons take the pointer; everywhere else a drag or a tap reaches the weapon.
/// </summary>
public sealed class BattlePanel : UIBase
{
    /// <summary>Seconds of game time one night-vision use lasts.</summary>
    public const float NightVisionSeconds = 8f;

    public static BattlePanel? instance;
    public static BattlePanel? Instance => instance;

    /// <summary>The score text of a kill; its parent is the sliding plate, whose second child is the coin icon.</summary>
    public Text pointTxt = null!;
    public RectTransform bulletContent = null!;
    public GameObject item_Bullet = null!;
    public List<GameObject> list_Bullet = new();
    /// <summary>The score bar; its fill is the shown fraction of the target sum.</summary>
    public Image image_Score = null!;
    /// <summary>The plate of the score flash, with a canvas group and a text child.</summary>
    public Image image_AddScore = null!;
    /// <summary>The goal marks with their children "Star" and "Image" (whose child "Text" shows the goal).</summary>
    public List<Transform> list_Goal = new();
    public List<UIBurst> list_StarParticle = new();
    public GameObject readyTween = null!;
    public GameObject finishTween = null!;
    public Image image_AddBullet = null!;
    public Text text_AddBullet = null!;
    public Button btn_Back = null!;

    /// <summary>The aimed animal's reward text, its icon, and its name text (whose parent is the name plate).</summary>
    public Text target_describe_txt = null!;
    public Image target_describe_icon = null!;
    public Text Texr_Bullet = null!;
    /// <summary>The danger warning, hidden until an animal charges.</summary>
    public Image waring = null!;

    public Button infraredbtn = null!;
    public Image infraredTime = null!;
    public Sprite infraredactivesprite = null!;
    public Sprite infraredinactivesprite = null!;
    public Coroutine? InfraredCR;

    public bool donefillamount;
    public bool startCheckBullet;
    public bool hasbullet;
    public bool flag_star_1, flag_star_2, flag_star_3;
    public bool last_flag_star_1, last_flag_star_2, last_flag_star_3;
    public Coroutine? waitPointTxtCR;
    public Text Text_BulletNum = null!;
    public Transform ready = null!;
    public Transform go = null!;
    /// <summary>Holds the three flying stars (children 0, 1, 2).</summary>
    public GameObject starParent = null!;
    /// <summary>Template of the light burst where a star lands; copies come from the pool.</summary>
    public UIBurst starLight = null!;
    /// <summary>The anchors the stars fly from.</summary>
    public List<Image> list_ExpImage = new();
    /// <summary>The places the stars fly to (on the goal marks).</summary>
    public List<Transform> starInitPos = new();
    /// <summary>World positions of the <see cref="list_ExpImage"/> anchors, recorded when the panel starts.</summary>
    public List<Vector3> list_exp_temp = new();

    private GameManager? subscribedManager;
    private bool listening;
    private Tweener<float>? fillTween;
    private Sequence? addScoreSequence;
    private Sequence? addBulletSequence;
    private readonly List<Tween> tweens = new();

    // ------------------------------------------------------------------ life of the panel

    protected override void Awake()
    {
        base.Awake();
        subscribedManager = GameManager.Instance;
        subscribedManager.PropertyChanged += Display;
        instance = this;
        for (int i = 0; i < starParent.transform.childCount; i++) starParent.transform.GetChild(i).gameObject.SetActive(false);
        infraredbtn.onClick.AddListener(PressNightVision);
    }

    protected override void Start()
    {
        KillPlate.gameObject.SetActive(false);
        EventCenter.AddListener<int>(EventTypeEnum.AddScore, AddScoreTween);
        EventCenter.AddListener<int, int>(EventTypeEnum.Text_BulletNumByString, Text_BulletNumByString);
        listening = true;
        btn_Back.onClick.AddListener(Back);
        GameManager.Instance.GameFailure += HitAttackExit;
        RecordStarAnchors();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        if (EngineObject.IsAlive(subscribedManager))
        {
            subscribedManager!.PropertyChanged -= Display;
            subscribedManager.GameFailure -= HitAttackExit;
        }
        if (!listening) return;
        listening = false;
        // A new run empties the bus; only what is still subscribed is taken off.
        if (EventCenter.HasEntry(EventTypeEnum.AddScore)) EventCenter.RemoveListener<int>(EventTypeEnum.AddScore, AddScoreTween);
        if (EventCenter.HasEntry(EventTypeEnum.Text_BulletNumByString))
            EventCenter.RemoveListener<int, int>(EventTypeEnum.Text_BulletNumByString, Text_BulletNumByString);
    }

    public override void OnEnter()
    {
        base.OnEnter();
        InitGoal();
        readyTween.SetActive(true);
        // A battle left while a star was flying or the banner was up starts without them.
        finishTween.SetActive(false);
        for (int i = 0; i < starParent.transform.childCount; i++) starParent.transform.GetChild(i).gameObject.SetActive(false);
        SetBtnBack(true);
        WinDoScale();
        CanotGetPrice();

        var gm = GameManager.Instance;
        gm.nowStar = 0;
        gm.hasattacking = false;
        gm.canShowDanger = true;
        gm.CantMoveScreen = false;
        waring.gameObject.SetActive(false);

        donefillamount = false;
        flag_star_1 = flag_star_2 = flag_star_3 = false;
        last_flag_star_1 = last_flag_star_2 = last_flag_star_3 = false;
        startCheckBullet = false;
        hasbullet = true;

        StopNightVisionRoutine();
        infraredbtn.interactable = true;
        if (infraredbtn.targetGraphic is Image face) face.sprite = infraredactivesprite;
        infraredTime.fillAmount = 1f;
        // A battle starts with a full load: the text shows it before the first shot, not the last battle's count.
        if (gm.nowWeapon?.mData is { } weapon) Text_BulletNumByString(weapon.bulletCount, weapon.bulletCount);
    }

    public override void OnExit()
    {
        var content = Content;
        Tween.Kill(content);
        content.localScale = Vector3.Zero;
        transform.localScale = Vector3.Zero;
        KillPlate.gameObject.SetActive(false);
        // A battle left while night vision runs leaves the night look behind it, not the manager in night mode.
        if (InfraredCR is not null) NightVision()?.TurnToNarmal();
        StopAllCoroutines();
        waitPointTxtCR = null;
        InfraredCR = null;
        KillTweens();
        startCheckBullet = false;
    }

    // ------------------------------------------------------------------ goals, trophy, opening

    /// <summary>Empties the score bar and writes the goals: 40 %, 60 % and 80 % of the target sum, halves to even.</summary>
    public void InitGoal()
    {
        image_Score.fillAmount = 0f;
        int sum = SumAttack;
        for (int i = 0; i < list_Goal.Count; i++)
        {
            var goal = list_Goal[i];
            goal.Find("Star")!.gameObject.SetActive(false);
            var open = goal.Find("Image")!;
            open.gameObject.SetActive(true);
            float value = (0.2f * i + 0.4f) * sum;
            open.Find("Text")!.GetComponent<Text>()!.text = MathF.Round(value, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Sets the game manager's trophy flag for this battle.</summary>
    public void ShowTrophy(int index) => GameManager.Instance.getTrophy = true;

    /// <summary>This battle awards the stage's trophy when the stage has one that is not owned yet; otherwise the flag is cleared.</summary>
    public void CanotGetPrice()
    {
        var gm = GameManager.Instance;
        var stage = gm.nowLevel >= 1 ? MyData.GetSceneDataByID(gm.nowLevel) : null;
        if (stage is { TrophyLevel: not 0 }
            && !(SaveData2.Instance.List_TrophyGet.TryGetValue(stage.TrophyLevel, out bool owned) && owned))
            ShowTrophy(stage.TrophyLevel);
        else gm.getTrophy = false;
    }

    /// <summary>"Ready" grows over 1 s and vanishes, then "Go" does the same.</summary>
    public void WinDoScale()
    {
        ready.localScale = Vector3.Zero;
        go.localScale = Vector3.Zero;
        Own(ready.ScaleTo(1f, 1f).OnComplete(() =>
        {
            ready.localScale = Vector3.Zero;
            Own(go.ScaleTo(1f, 1f).OnComplete(() => go.localScale = Vector3.Zero));
        }));
    }

    // ------------------------------------------------------------------ bullets and score

    /// <summary>The game manager's property-changed handler.</summary>
    public void Display(object? sender, PropertyChangedEventArgs e)
    {
        if (this == null) return;
        var gm = GameManager.Instance;
        if (e.PropertyName == nameof(GameManager.BulletNumber)) SetBulletNumber(gm.BulletNumber);
        else if (e.PropertyName == nameof(GameManager.NowScore)) SetGoalStar();
    }

    /// <summary>Makes the icon row show <paramref name="count"/> bullets: copies are added at the end, removed from the front.</summary>
    public void SetBulletNumber(int count)
    {
        count = Math.Max(0, count);
        int n = list_Bullet.Count;
        for (int i = n; i < count; i++)
        {
            var icon = Instantiate(item_Bullet, bulletContent);
            icon.SetActive(true);
            list_Bullet.Add(icon);
        }
        for (int i = count; i < n; i++)
        {
            Destroy(list_Bullet[0]);
            list_Bullet.RemoveAt(0);
        }
    }

    /// <summary>Sets the bullet text to "now/sum".</summary>
    public void Text_BulletNumByString(int nowBulletNum, int sumBulletNum) =>
        Text_BulletNum.text = nowBulletNum.ToString(CultureInfo.InvariantCulture) + "/" + sumBulletNum.ToString(CultureInfo.InvariantCulture);

    /// <summary>Animates the score bar over 1 s to the score's fraction of the target sum.</summary>
    public void SetGoalStar()
    {
        fillTween?.Kill();
        var thirdStar = list_Goal.Count > 2 ? list_Goal[2].Find("Star") : null;
        fillTween = Own(image_Score.FillTo(ScoreFraction(), 1f).OnUpdate(() =>
        {
            if (image_Score.fillAmount >= 1f && thirdStar is not null && !thirdStar.gameObject.activeSelf) SetBtnBack(false);
        }));
    }

    /// <summary>Adds bullets and flashes "+count".</summary>
    public void AddBullet(int count)
    {
        GameManager.Instance.BulletNumber += count;
        text_AddBullet.text = "+" + count.ToString(CultureInfo.InvariantCulture);
        var group = image_AddBullet.GetComponent<CanvasGroup>()!;
        addBulletSequence?.Kill();
        addBulletSequence = Own(Tween.Sequence()
            .Insert(0f, group.FadeTo(1f, 0.3f))
            .Insert(0.8f, group.FadeTo(0f, 0.3f)));
        AudioManager.Instance.PlaySound(AudioType.GetBullet, 1f);
    }

    /// <summary>The <c>AddScore</c> handler: the voice, the score, and the "+score" plate passing along the top.</summary>
    public void AddScoreTween(int score)
    {
        if (score <= 0) return;
        PlayScoreSound(score);
        var gm = GameManager.Instance;
        gm.NowScore += score;
        image_AddScore.GetComponentInChildren<Text>()!.text = "+" + score.ToString(CultureInfo.InvariantCulture);
        var group = image_AddScore.GetComponent<CanvasGroup>()!;
        var plate = image_AddScore.rectTransform;
        int x = Screen.width / 2 + 150;
        addScoreSequence?.Kill();
        addScoreSequence = Own(Tween.Sequence()
            .Insert(0f, group.FadeTo(1f, 0.2f))
            .Insert(0.8f, group.FadeTo(0f, 0.2f))
            .Insert(0f, plate.AnchorPos3DTo(new Vector3(0f, 469f, 0f), 0.2f))
            .Insert(0.8f, plate.AnchorPos3DTo(new Vector3(-x, 469f, 0f), 0.2f))
            .AppendCallback(() => plate.anchoredPosition3D = new Vector3(x, 469f, 0f)));
    }

    /// <summary>The voice of a score: "VO_1" … "VO_10", then one of "VO_g1" … "VO_g5" by tens; nothing for 0 or less.</summary>
    public void PlayScoreSound(int score)
    {
        if (ScoreSound(score) is { } sound) AudioManager.Instance.PlaySound(sound, 1f);
    }

    /// <summary>The sound <see cref="PlayScoreSound"/> plays for <paramref name="score"/>, or none.</summary>
    public static AudioType? ScoreSound(int score) => score switch
    {
        <= 0 => null,
        <= 10 => AudioType.VO_1 + (score - 1),
        <= 20 => AudioType.VO_g1,
        <= 30 => AudioType.VO_g2,
        <= 40 => AudioType.VO_g3,
        <= 50 => AudioType.VO_g4,
        _ => AudioType.VO_g5,
    };

    /// <summary>The kill display, installed as the spawner's death event: the "+score" plate slides in and out.</summary>
    public void ShowKillScore(int score)
    {
        if (waitPointTxtCR is not null) StopCoroutine(waitPointTxtCR);
        waitPointTxtCR = StartCoroutine(KillScoreRoutine(score));
    }

    private IEnumerator KillScoreRoutine(int score)
    {
        var plate = KillPlate;
        Tween.Kill(plate);
        plate.gameObject.SetActive(true);
        pointTxt.text = "+" + score.ToString(CultureInfo.InvariantCulture);
        float a = (pointTxt.text.Length * 33.333332f + 98f) * 0.5f;
        pointTxt.rectTransform.anchoredPosition = new Vector2(0.8f * a, 0f);
        ((RectTransform)plate.GetChild(1)).anchoredPosition = new Vector2(-0.8f * a, 0f);
        plate.anchoredPosition = new Vector2(700f, -300f);
        Own(plate.LocalMoveXTo(0f, 0.3f).SetEase(Ease.InExpo)
            .OnComplete(() => AudioManager.Instance.PlaySound(AudioType.获得钱, 1f)));
        yield return new WaitForSeconds(2f);
        Own(plate.LocalMoveXTo(-700f, 0.3f).SetEase(Ease.OutExpo));
        yield return new WaitForSeconds(0.4f);
        GameManager.Instance.CantMoveScreen = false;
        plate.gameObject.SetActive(false);
        waitPointTxtCR = null;
    }

    // ------------------------------------------------------------------ every frame

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm.BulletNumber > 0) startCheckBullet = true;
        else if (!startCheckBullet) return;

        if (gm.gameState == GameState.Battle)
        {
            if (gm.BulletNumber > 0)
            {
                hasbullet = true;
                if (image_Score.fillAmount >= 1f)
                {
                    SetBtnBack(false);
                    if (donefillamount) return;
                    donefillamount = true;
                }
            }
            else if (hasbullet)
            {
                StartCoroutine(OutOfBulletsRoutine());
                hasbullet = false;
            }
            if (ScoreFraction() >= 1f) gm.CantMoveScreen = true;
        }

        if (Input.GetKeyDown(KeyCode.V))
        {
            AudioManager.Instance.PlaySound(AudioType.按钮点击, 1f);
            EventCenter.Broadcast(EventTypeEnum.AddScore, 1000);
        }

        if (WaveManager._instance is { } spawner && spawner != null && spawner.OnDeathEvent is null)
            spawner.OnDeathEvent = ShowKillScore;

        CheckStart();
        if (flag_star_1 && !last_flag_star_1) RaiseStar(1);
        if (flag_star_2 && !last_flag_star_2) RaiseStar(2);
        if (flag_star_3 && !last_flag_star_3) RaiseStar(3);
    }

    /// <summary>Remembers last frame's stars and sets the stars the bar has passed now (flags only rise here).</summary>
    public void CheckStart()
    {
        last_flag_star_1 = flag_star_1;
        last_flag_star_2 = flag_star_2;
        last_flag_star_3 = flag_star_3;
        float f = image_Score.fillAmount;
        if (f > 0.4f) flag_star_1 = true;
        if (f > 0.6f) flag_star_2 = true;
        if (f > 0.8f) flag_star_3 = true;
    }

    // Star k pops up at its anchor, shrinks as it flies to its goal mark, and lights the mark when it lands.
    private void RaiseStar(int k)
    {
        GameManager.Instance.nowStar = k;
        var star = starParent.transform.GetChild(k - 1);
        star.gameObject.SetActive(true);
        star.position = list_exp_temp[k - 1];
        star.localScale = Vector3.Zero;
        var target = starInitPos[k - 1].position;
        Own(Tween.Sequence()
            .Append(star.ScaleTo(1f, 0.2f))
            .Append(star.ScaleTo(0.1f, 0.5f))
            .Join(star.MoveTo(target, 0.5f).SetEase(Ease.InSine))
            .OnComplete(() => StarLanded(k, star)));
    }

    private void StarLanded(int k, Transform star)
    {
        star.gameObject.SetActive(false);
        var light = GameObjectPool.Instance.CreateObject(starLight.gameObject, transform);
        light.transform.position = star.position;
        light.SetActive(true);
        GameObjectPool.Instance.CloseGameObjectDelay(light, 1f);
        var goal = list_Goal[k - 1];
        goal.Find("Star")!.gameObject.SetActive(true);
        goal.Find("Image")!.gameObject.SetActive(false);
        list_StarParticle[k - 1].Play();
        AudioManager.Instance.PlaySound(AudioType.星星达成, 1f);
        if (k != 3) return;
        finishTween.SetActive(true);
        var banner = finishTween.transform;
        banner.localScale = Vector3.Zero;
        Own(banner.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack));
        AudioManager.Instance.PlaySound(AudioType.FINISH, 1f);
        StartCoroutine(SuccessRoutine());
    }

    private IEnumerator OutOfBulletsRoutine()
    {
        var gm = GameManager.Instance;
        int full = gm.nowWeapon?.mData?.bulletCount ?? 0;
        EventCenter.Broadcast(EventTypeEnum.Text_BulletNumByString, full, full);
        yield return new WaitForSeconds(0.5f);
        yield return new WaitForSeconds(1f);
        // A battle an animal has already ended stays ended: its state is not turned into a failure.
        if (gm.nowStar <= 2 && gm.gameState != GameState.Die)
        {
            gm.gameState = GameState.Fail;
            StartCoroutine(PanelAfterDelay(UIPanelType.FailPanel, 0f));
        }
    }

    private IEnumerator PanelAfterDelay(UIPanelType type, float delay)
    {
        yield return new WaitForSeconds(delay);
        yield return new WaitForSeconds(0.5f);
        if (GameManager.Instance.gameState != GameState.Die) UIManager.Instance.PushPanel(type);
    }

    private IEnumerator SuccessRoutine()
    {
        yield return new WaitForSeconds(0.8f);
        GameManager.Instance.gameState = GameState.Success;
        UIManager.Instance.PushPanel(UIPanelType.SuccessPanel);
    }

    // ------------------------------------------------------------------ leaving

    private void Back()
    {
        AudioManager.Instance.PlaySound(AudioType.按钮点击, 1f);
        UIManager.Instance.PopPanel(gameObject.name);
        GameManager.Instance.FailBackToMain();
    }

    /// <summary>Stops the panel's routines and closes "FailPanel(Clone)" (the battle has ended by an attack).</summary>
    public void StopOtherPop()
    {
        StopAllCoroutines();
        waitPointTxtCR = null;
        InfraredCR = null;
        UIManager.Instance.PopPanel(UIPanelType.FailPanel);
    }

    /// <summary>The end of the game-over camera motion: back to the menu.</summary>
    public void HitAttackExit() => GameManager.Instance.FailBackToMain();

    /// <summary>Makes the Back button's picture take touches or not.</summary>
    public void SetBtnBack(bool bol)
    {
        if (btn_Back.targetGraphic is { } graphic) graphic.raycastTarget = bol;
    }

    // ------------------------------------------------------------------ night vision

    private void PressNightVision()
    {
        if (InfraredCR is not null) StopCoroutine(InfraredCR);
        InfraredCR = StartCoroutine(NightVisionRoutine());
    }

    private IEnumerator NightVisionRoutine()
    {
        if (infraredbtn.GetComponent<AudioSource>() is { } click)
        {
            click.clip ??= AudioManager.Instance.getaudio(AudioType.切换);
            click.Play();
        }
        NightVision()?.TurnToNightMode();
        infraredbtn.interactable = false;
        float t = NightVisionSeconds;
        while (t > 0f)
        {
            yield return null;
            t = MathF.Max(0f, t - Time.deltaTime);
            infraredTime.fillAmount = t / NightVisionSeconds;
        }
        NightVision()?.TurnToNarmal();
        if (infraredbtn.targetGraphic is Image face) face.sprite = infraredinactivesprite;
        InfraredCR = null;
    }

    private static CameraNightVisionManager? NightVision() =>
        CameraNightVisionManager.Instance is { } manager && manager != null ? manager : null;

    private void StopNightVisionRoutine()
    {
        if (InfraredCR is null) return;
        StopCoroutine(InfraredCR);
        InfraredCR = null;
    }

    // ------------------------------------------------------------------ helpers

    private RectTransform KillPlate => (RectTransform)pointTxt.transform.parent!;

    private static int SumAttack => WaveManager._instance is { } w && w != null ? w.sumAttack : 0;

    /// <summary>The score's fraction of the target sum; 0 on a stage without a target (no animals).</summary>
    public static float ScoreFraction()
    {
        int sum = SumAttack;
        return sum > 0 ? (float)GameManager.Instance.NowScore / sum : 0f;
    }

    // The anchors are read with the panel and its content at full size, whatever the opening scale is doing.
    private void RecordStarAnchors()
    {
        var content = Content;
        var ownScale = transform.localScale;
        var contentScale = content.localScale;
        transform.localScale = Vector3.One;
        content.localScale = Vector3.One;
        list_exp_temp.Clear();
        foreach (var anchor in list_ExpImage) list_exp_temp.Add(anchor.transform.position);
        transform.localScale = ownScale;
        content.localScale = contentScale;
    }

    private T Own<T>(T tween) where T : Tween
    {
        tweens.RemoveAll(t => !t.IsActive());
        tweens.Add(tween);
        return tween;
    }

    private void KillTweens()
    {
        foreach (var t in tweens) t.Kill();
        tweens.Clear();
        fillTween = null;
        addScoreSequence = null;
        addBulletSequence = null;
    }

    // ------------------------------------------------------------------ layout

    public static GameObject BuildPrefab()
    {
        var panel = PanelLayout.Create<BattlePanel>(nameof(UIPanelType.BattlePanel), out _, out var content, blocksPointer: false);

        // The danger vignette first, so everything else is drawn over it.
        panel.waring = UIFactory.CreateImage("waring", content, Color.white, BattleUI.DangerVignette());
        panel.waring.raycastTarget = false;
        panel.waring.rectTransform.Stretch();
        var sign = BattleUI.Picture("DangerSign", panel.waring.transform, ProceduralArt.Panel(PanelStyle.Card, 96, 96, 22),
            new Vector2(0f, 300f), new Vector2(420f, 110f), ArtPalette.Red);
        BattleUI.Label("Text", sign.transform, "DANGER!", 64f, Color.white, new Vector2(0f, 4f), new Vector2(420f, 110f));
        panel.waring.gameObject.SetActive(false);

        BuildScoreBar(panel, content);
        BuildBullets(panel, content);
        BuildTarget(panel, content);
        BuildPlates(panel, content);
        BuildOpening(panel, content);
        BuildStars(panel, content);
        BuildButtons(panel, content);
        return panel.gameObject;
    }

    // Top left: a wooden plate with the coin, the bar filling towards the target sum and the three goal marks.
    private static void BuildScoreBar(BattlePanel panel, RectTransform content)
    {
        var plate = UIFactory.CreateImage("ScorePlate", content, Color.white, ProceduralArt.Panel(PanelStyle.Bar, 96, 96, 26));
        plate.raycastTarget = false;
        BattleUI.Place(plate.rectTransform, new Vector2(0f, 1f), new Vector2(150f, -24f), new Vector2(720f, 120f));
        BattleUI.Icon("Coin", plate.transform, ArtIcon.Coin, new Vector2(-300f, -8f), 76f);

        const float barWidth = 540f;
        var track = BattleUI.Picture("ScoreTrack", plate.transform, ProceduralArt.ProgressBarBackground(256, 32),
            new Vector2(40f, -8f), new Vector2(barWidth, 34f));
        track.type = ImageType.Sliced;
        var fill = BattleUI.Picture("image_Score", track.transform, ProceduralArt.ProgressBarFill(256, 32, ArtPalette.Amber),
            Vector2.Zero, new Vector2(barWidth - 8f, 26f));
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        fill.fillAmount = 0f;
        panel.image_Score = fill;

        for (int i = 0; i < 3; i++)
        {
            float x = -barWidth * 0.5f + barWidth * (0.4f + 0.2f * i);
            var mark = BattleUI.Rect("Goal" + (i + 1), track.transform, new Vector2(x, 0f), new Vector2(64f, 64f));
            BattleUI.Picture("Tick", mark, null, Vector2.Zero, new Vector2(4f, 30f), new Color(1f, 1f, 1f, 0.6f));
            var star = BattleUI.Icon("Star", mark, ArtIcon.Star, new Vector2(0f, 6f), 58f);
            star.gameObject.SetActive(false);
            var open = BattleUI.Icon("Image", mark, ArtIcon.StarEmpty, new Vector2(0f, 6f), 50f);
            BattleUI.Label("Text", open.transform, "0", 24f, ArtPalette.Cream, new Vector2(0f, -44f), new Vector2(90f, 30f));
            var burst = UIFactory.CreateRect("StarBurst", mark).gameObject.AddComponent<UIBurst>();
            burst.playOnEnable = false;
            burst.radius = 90f;
            burst.sparkSize = 26f;
            panel.list_Goal.Add(mark);
            panel.list_StarParticle.Add(burst);
            panel.starInitPos.Add(star.transform);
        }
    }

    // Top right: the count "n/m" and a row of bullet icons.
    private static void BuildBullets(BattlePanel panel, RectTransform content)
    {
        var plate = UIFactory.CreateImage("BulletPlate", content, Color.white, ProceduralArt.Panel(PanelStyle.Bar, 96, 96, 26));
        plate.raycastTarget = false;
        BattleUI.Place(plate.rectTransform, new Vector2(1f, 1f), new Vector2(-30f, -24f), new Vector2(660f, 120f));
        panel.Text_BulletNum = BattleUI.Label("Text_BulletNum", plate.transform, "0/0", 44f, ArtPalette.Cream,
            new Vector2(-245f, 0f), new Vector2(140f, 60f));
        var row = BattleUI.Rect("bulletContent", plate.transform, new Vector2(70f, 0f), new Vector2(470f, 64f));
        var grid = row.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(24f, 60f);
        grid.spacing = new Vector2(8f, 4f);
        grid.childAlignment = TextAnchor.MiddleRight;
        panel.bulletContent = row;
        // One cartridge: a brass case under a copper tip.
        var item = BattleUI.Rect("item_Bullet", plate.transform, Vector2.Zero, new Vector2(24f, 60f));
        BattleUI.Picture("Tip", item, UITheme.CircleSprite, new Vector2(0f, 14f), new Vector2(18f, 30f), new Color(0.80f, 0.45f, 0.22f));
        var brass = BattleUI.Picture("Case", item, UITheme.RoundedSprite, new Vector2(0f, -8f), new Vector2(20f, 40f), new Color(0.95f, 0.74f, 0.28f));
        brass.type = ImageType.Sliced;
        brass.pixelsPerUnitMultiplier = 3f;
        BattleUI.Picture("Rim", item, null, new Vector2(0f, -27f), new Vector2(22f, 5f), new Color(0.72f, 0.52f, 0.16f));
        item.gameObject.SetActive(false);
        panel.item_Bullet = item.gameObject;

        var flash = UIFactory.CreateImage("image_AddBullet", content, Color.white, ProceduralArt.Panel(PanelStyle.Header, 96, 64, 20));
        flash.raycastTarget = false;
        BattleUI.Place(flash.rectTransform, new Vector2(1f, 1f), new Vector2(-60f, -160f), new Vector2(200f, 70f));
        flash.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        BattleUI.Icon("Icon", flash.transform, ArtIcon.Bullet, new Vector2(-50f, 2f), 44f);
        panel.image_AddBullet = flash;
        panel.text_AddBullet = BattleUI.Label("text_AddBullet", flash.transform, "+0", 40f, Color.white, new Vector2(25f, 2f), new Vector2(110f, 60f));
    }

    // Above the cross-hair: the aimed animal's name plate, its reward and the reward's coin (the weapon fills them).
    private static void BuildTarget(BattlePanel panel, RectTransform content)
    {
        var plate = BattleUI.Picture("NamePlate", content, ProceduralArt.Panel(PanelStyle.Card, 96, 96, 22),
            new Vector2(0f, 80f), new Vector2(380f, 64f), new Color(0.1f, 0.14f, 0.18f, 0.78f));
        plate.type = ImageType.Sliced;
        panel.Texr_Bullet = BattleUI.Label("Texr_Bullet", plate.transform, "", 34f, Color.white, Vector2.Zero, new Vector2(380f, 64f));
        plate.enabled = false;

        panel.target_describe_txt = BattleUI.Label("target_describe_txt", content, "", 34f, ArtPalette.GoldLight,
            new Vector2(20f, 15f), new Vector2(300f, 50f), TextAnchor.MiddleLeft);
        panel.target_describe_txt.rectTransform.pivot = new Vector2(0f, 0.5f);
        panel.target_describe_txt.rectTransform.anchoredPosition = new Vector2(20f, 15f);
        panel.target_describe_icon = BattleUI.Icon("target_describe_icon", content, ArtIcon.Coin, new Vector2(-20f, 15f), 40f);
        panel.target_describe_icon.enabled = false;
    }

    // The kill plate below the cross-hair and the score flash along the top.
    private static void BuildPlates(BattlePanel panel, RectTransform content)
    {
        var kill = BattleUI.Picture("PointPlate", content, ProceduralArt.Panel(PanelStyle.Header, 96, 64, 20),
            new Vector2(700f, -300f), new Vector2(300f, 92f));
        kill.type = ImageType.Sliced;
        panel.pointTxt = BattleUI.Label("pointTxt", kill.transform, "+0", 52f, Color.white, Vector2.Zero, new Vector2(130f, 80f));
        BattleUI.Icon("Icon", kill.transform, ArtIcon.Coin, Vector2.Zero, 64f);
        kill.gameObject.SetActive(false);

        int x = 960 + 150;
        var add = BattleUI.Picture("image_AddScore", content, ProceduralArt.Panel(PanelStyle.Header, 96, 64, 20),
            new Vector2(x, 469f), new Vector2(240f, 84f));
        add.type = ImageType.Sliced;
        add.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        BattleUI.Label("Text", add.transform, "+0", 50f, Color.white, new Vector2(0f, 3f), new Vector2(240f, 84f));
        panel.image_AddScore = add;
    }

    // "Ready" and "Go" in the middle, and the "FINISH" banner of the third star.
    private static void BuildOpening(BattlePanel panel, RectTransform content)
    {
        var opening = BattleUI.Rect("readyTween", content, Vector2.Zero, new Vector2(900f, 300f));
        var ready = BattleUI.Label("Ready", opening, "READY", 150f, ArtPalette.Gold, new Vector2(0f, 60f), new Vector2(900f, 200f));
        ready.effectDistance = new Vector2(4f, -4f);
        var go = BattleUI.Label("Go", opening, "GO!", 180f, ArtPalette.Green, new Vector2(0f, 60f), new Vector2(900f, 220f));
        go.effectDistance = new Vector2(4f, -4f);
        ready.transform.localScale = Vector3.Zero;
        go.transform.localScale = Vector3.Zero;
        panel.readyTween = opening.gameObject;
        panel.ready = ready.transform;
        panel.go = go.transform;

        var finish = BattleUI.Picture("finishTween", content, ProceduralArt.Panel(PanelStyle.Header, 96, 64, 20),
            new Vector2(0f, 200f), new Vector2(620f, 150f));
        finish.type = ImageType.Sliced;
        var label = BattleUI.Label("Text", finish.transform, "FINISH", 110f, Color.white, new Vector2(0f, 6f), new Vector2(620f, 150f));
        label.effectDistance = new Vector2(3f, -3f);
        finish.gameObject.SetActive(false);
        panel.finishTween = finish.gameObject;
    }

    // The three stars that fly from the middle of the screen to the goal marks, and the light where one lands.
    private static void BuildStars(BattlePanel panel, RectTransform content)
    {
        for (int i = 0; i < 3; i++)
        {
            var anchor = BattleUI.Picture("ExpImage" + (i + 1), content, null, new Vector2(-170f + 170f * i, 140f + (i == 1 ? 30f : 0f)),
                new Vector2(10f, 10f), Color.clear);
            panel.list_ExpImage.Add(anchor);
        }
        var stars = BattleUI.Rect("starParent", content, Vector2.Zero, new Vector2(10f, 10f));
        for (int i = 0; i < 3; i++) BattleUI.Icon("Star" + (i + 1), stars, ArtIcon.Star, Vector2.Zero, 200f);
        panel.starParent = stars.gameObject;

        var light = UIFactory.CreateRect("StarLight", content).gameObject.AddComponent<UIBurst>();
        light.count = 14;
        light.radius = 110f;
        light.sparkSize = 30f;
        light.color = Color.white;
        light.lifetime = 0.8f;
        light.gameObject.SetActive(false);
        panel.starLight = light;
    }

    // Back at the top left, night vision at the right edge.
    private static void BuildButtons(BattlePanel panel, RectTransform content)
    {
        var back = UIFactory.CreateImage("btn_Back", content, Color.white, ProceduralArt.Button(ButtonStyle.Secondary, 96, 96, 26));
        BattleUI.Place(back.rectTransform, new Vector2(0f, 1f), new Vector2(24f, -34f), new Vector2(104f, 100f));
        BattleUI.Icon("Icon", back.transform, ArtIcon.ArrowLeft, new Vector2(0f, 4f), 60f);
        panel.btn_Back = UIFactory.AddButton(back.gameObject);

        panel.infraredactivesprite = ProceduralArt.Button(ButtonStyle.Success, 96, 96, 40);
        panel.infraredinactivesprite = ProceduralArt.Button(ButtonStyle.Disabled, 96, 96, 40);
        var night = UIFactory.CreateImage("infraredbtn", content, Color.white, panel.infraredactivesprite);
        BattleUI.Place(night.rectTransform, new Vector2(1f, 0.5f), new Vector2(-40f, 40f), new Vector2(140f, 140f));
        BattleUI.Icon("Icon", night.transform, ArtIcon.Crosshair, new Vector2(0f, 14f), 70f, new Color(0.78f, 1f, 0.72f));
        BattleUI.Label("Label", night.transform, "NIGHT", 26f, Color.white, new Vector2(0f, -38f), new Vector2(140f, 34f));
        panel.infraredbtn = UIFactory.AddButton(night.gameObject);
        var click = night.gameObject.AddComponent<AudioSource>();
        click.playOnAwake = false;

        var barBack = BattleUI.Picture("infraredTimeBack", night.transform, ProceduralArt.ProgressBarBackground(128, 24),
            new Vector2(0f, -92f), new Vector2(130f, 20f));
        barBack.type = ImageType.Sliced;
        var bar = BattleUI.Picture("infraredTime", barBack.transform, ProceduralArt.ProgressBarFill(128, 24, ArtPalette.Green),
            Vector2.Zero, new Vector2(122f, 14f));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        panel.infraredTime = bar;
    }
}
