using System.Collections;
using System.Globalization;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Art;

namespace Game;

/// <summary>
/// The menu's stage page: the endless snapping stage list, the weapon arrows with the chosen weapon's model, the
/// loading of the chosen stage's scene behind the menu, and Play. The page keeps the middle of the screen open so
/// the loaded stage shows behind it; only the list, the arrows and Play take the pointer.
/// </summary>
public sealed class StagePanel : UIBase
{
    /// <summary>Entries of the stage list; entry n shows stage n, entry 0 none.</summary>
    public const int ListItemCount = 2147483640;
    /// <summary>How far from the list's start the current entry is put before its snap is finished.</summary>
    public const float StartOffset = 188f;
    /// <summary>The list's template name.</summary>
    public const string ItemTemplateName = "level";
    /// <summary>Distance from the snap centre at which an entry has faded to the floor of <see cref="MinItemFactor"/>.</summary>
    public const float FadeDistance = 500f;
    public const float MinItemFactor = 0.2f;
    /// <summary>The current entry's ring turns this many degrees per second (clockwise on screen).</summary>
    public const float RingDegreesPerSecond = -360f * 0.05f;
    public const float CoverFadeSeconds = 0.5f;
    public const string BulletPoolKey = "Bullet_Prefab";

    // Geometry of the list: entries 250 units apart in a view 860 wide, so the start offset of 188 leaves the
    // current entry nearest the middle, two neighbours on each side show, and they sit 250 and 500 units away.
    private const float ItemSpacing = 250f, ListWidth = 860f, ListHeight = 300f;
    /// <summary>The model swings slowly either side of a side-on view, so the gun always shows its length.</summary>
    private const float ModelSwingDegrees = 38f, ModelSwingPerSecond = 0.55f;
    /// <summary>
    /// The showcase light: lights are chosen per layer by intensity, so it is set above the stages' own showcase
    /// light (1.3) with its colour scaled down to an effective strength of about 1.2. It is on only with the page.
    /// </summary>
    private const float ModelLightIntensity = 2f;
    /// <summary>The longest a gun's picture may be (side-on), and the tallest, in world units in front of the model camera.</summary>
    private const float ModelLength = 1.3f, ModelHeight = 0.5f;
    private static readonly Vector3 ModelStagePosition = new(0f, -3000f, 0f);

    /// <summary>Parent of the weapon models; its children, in order, are <see cref="list_WeaponModel"/>.</summary>
    public Transform? modelContent;
    /// <summary>One display model per weapon, named by the weapon's model name.</summary>
    public List<GameObject> list_WeaponModel = new();
    public LoopListView? listView2;
    public Button? btn_Left, btn_Right, btn_Play;
    /// <summary>"My Gun " + position + "/" + number of owned weapons; flashes when the weapon changes.</summary>
    public Text? text_WeaponCount;
    /// <summary>The chosen weapon's name under its picture.</summary>
    public Text? text_WeaponName;
    /// <summary>The page's dark shades: behind the stage list, and (sliding with the bottom bar) behind the weapon and Play.</summary>
    public Image? image_BlackScreen;
    public Image? image_BlackBg;
    /// <summary>When set, the list may be scrolled beyond the stage after the highest completed one.</summary>
    public bool unLockLevel;
    /// <summary>Set while the list is dragged, cleared when it snaps; Play is ignored meanwhile.</summary>
    public bool isMoving;
    /// <summary>The first gift's entry, shown while the gift has not been taken.</summary>
    public GameObject? firstPurechaseObj;
    /// <summary>The stage whose scene is loaded.</summary>
    public MySceneData? scendDataHid;
    /// <summary>While set, the music volume is held at <see cref="AudioValue"/>.</summary>
    public bool AudioText;
    public float AudioValue;

    /// <summary>The picture the weapon camera draws into, and the camera; they live on the model stage far below the world.</summary>
    public RawImage? modelView;
    public Camera? modelCamera;
    /// <summary>The black cover used for loads while the main menu has none.</summary>
    public Image? blackCover;

    private GameObject? modelStage;
    private PList<int>? followedWeapons;
    private float modelClock;

    /// <summary>The page itself (the menu's page 2), the first child of the object that carries this panel.</summary>
    public GameObject Page => transform.GetChild(0).gameObject;

    // ------------------------------------------------------------------ creation

    /// <summary>Makes the object "StagePanel" carrying the panel under <paramref name="parent"/>, with the page below it.</summary>
    public static StagePanel BuildPage(Transform parent)
    {
        var holder = UICanvasRoot.Stretch(UIFactory.CreateRect("StagePanel", parent));
        // Off while it is put together, so the creation step sees the finished page.
        holder.gameObject.SetActive(false);
        var panel = holder.gameObject.AddComponent<StagePanel>();
        var page = UICanvasRoot.Stretch(UIFactory.CreateRect("StagePage", holder));
        panel.BuildLayout(page);
        panel.BuildModelStage();
        var cover = UIFactory.CreateImage("BlackCover", holder, new Color(0f, 0f, 0f, 0f));
        UICanvasRoot.Stretch(cover.rectTransform);
        cover.gameObject.SetActive(false);
        panel.blackCover = cover;
        holder.gameObject.SetActive(true);
        return panel;
    }

    private void BuildLayout(RectTransform page)
    {
        image_BlackScreen = Shade("image_BlackScreen", page, StagePageArt.ShadeDown, top: true, 500f);
        image_BlackBg = Shade("image_BlackBg", page, StagePageArt.ShadeUp, top: false, 560f);

        // The stage list: a see-through strip that takes the drags, with the template entry inside.
        var listImage = UIFactory.CreateImage("listView2", page, new Color(0f, 0f, 0f, 0f));
        var listRt = listImage.rectTransform;
        listRt.anchorMin = listRt.anchorMax = new Vector2(0.5f, 1f);
        listRt.sizeDelta = new Vector2(ListWidth, ListHeight);
        listRt.anchoredPosition = new Vector2(0f, -330f);
        var list = listImage.gameObject.AddComponent<LoopListView>();
        list.arrangement = ListArrangement.LeftToRight;
        list.itemSize = ItemSpacing;
        list.itemPadding = 0f;
        list.itemSnapEnable = true;
        BuildLevelTemplate(listRt);
        listView2 = list;

        // The weapon: arrows either side of its picture, the name below, the count above.
        var weapon = UIFactory.CreateRect("Weapon", page);
        weapon.anchorMin = weapon.anchorMax = new Vector2(0.5f, 0f);
        weapon.sizeDelta = new Vector2(820f, 300f);
        weapon.anchoredPosition = new Vector2(-240f, 370f);
        var frame = UIFactory.CreateImage("ModelFrame", weapon, Color.white, StagePageArt.ModelFrame);
        frame.raycastTarget = false;
        frame.rectTransform.sizeDelta = new Vector2(580f, 290f);
        var view = UIFactory.CreateRect("modelView", weapon).gameObject.AddComponent<RawImage>();
        view.raycastTarget = false;
        view.rectTransform.sizeDelta = new Vector2(560f, 280f);
        modelView = view;
        btn_Left = ArrowButton("btn_Left", weapon, ArtIcon.ArrowLeft, -370f);
        btn_Right = ArrowButton("btn_Right", weapon, ArtIcon.ArrowRight, 370f);
        text_WeaponName = UIFactory.CreateText("text_WeaponName", weapon, "", 42f, ArtPalette.Cream);
        text_WeaponName.fontStyle = FontStyle.Bold;
        text_WeaponName.effect = TextEffect.Outline;
        text_WeaponName.effectColor = new Color(0f, 0f, 0f, 0.8f);
        text_WeaponName.rectTransform.sizeDelta = new Vector2(700f, 60f);
        text_WeaponName.rectTransform.anchoredPosition = new Vector2(0f, -185f);
        text_WeaponCount = UIFactory.CreateText("text_WeaponCount", weapon, "My Gun 0/0", 46f, ArtPalette.Gold);
        text_WeaponCount.fontStyle = FontStyle.Bold;
        text_WeaponCount.effect = TextEffect.Outline;
        text_WeaponCount.effectColor = new Color(0f, 0f, 0f, 0.85f);
        text_WeaponCount.rectTransform.sizeDelta = new Vector2(560f, 64f);
        text_WeaponCount.rectTransform.anchoredPosition = new Vector2(0f, 110f);
        // The count is a flash over the picture, shown by the arrows; it rests transparent.
        text_WeaponCount.SetAlpha(0f);

        // Play.
        var play = UIFactory.CreateImage("btn_Play", page, Color.white, ProceduralArt.Button(ButtonStyle.Success, 200, 80, 24));
        play.rectTransform.anchorMin = play.rectTransform.anchorMax = new Vector2(0.5f, 0f);
        play.rectTransform.sizeDelta = new Vector2(400f, 150f);
        play.rectTransform.anchoredPosition = new Vector2(500f, 370f);
        btn_Play = UIFactory.AddButton(play.gameObject);
        var playIcon = UIFactory.CreateImage("Icon", play.rectTransform, Color.white, ProceduralArt.Icon(ArtIcon.Play, 96));
        playIcon.raycastTarget = false;
        playIcon.rectTransform.sizeDelta = new Vector2(84f, 84f);
        playIcon.rectTransform.anchoredPosition = new Vector2(-110f, 4f);
        var playText = UIFactory.CreateText("Text", play.rectTransform, "PLAY", 68f, Color.white);
        playText.fontStyle = FontStyle.Bold;
        playText.effect = TextEffect.Shadow;
        playText.effectColor = new Color(0f, 0f, 0f, 0.45f);
        playText.rectTransform.sizeDelta = new Vector2(240f, 100f);
        playText.rectTransform.anchoredPosition = new Vector2(40f, 4f);

        // The first gift's entry on the left edge; the shop that it opens comes with the shop page.
        var gift = UIFactory.CreateImage("firstPurechaseObj", page, Color.white, ProceduralArt.Panel(PanelStyle.Card, 96, 96, 22));
        gift.raycastTarget = false;
        gift.rectTransform.anchorMin = gift.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        gift.rectTransform.sizeDelta = new Vector2(170f, 190f);
        gift.rectTransform.anchoredPosition = new Vector2(130f, 60f);
        var giftIcon = UIFactory.CreateImage("Icon", gift.rectTransform, Color.white, ProceduralArt.Icon(ArtIcon.Gift, 128));
        giftIcon.raycastTarget = false;
        giftIcon.rectTransform.sizeDelta = new Vector2(116f, 116f);
        giftIcon.rectTransform.anchoredPosition = new Vector2(0f, 20f);
        var giftText = UIFactory.CreateText("Text", gift.rectTransform, "GIFT", 36f, ArtPalette.TextDark);
        giftText.fontStyle = FontStyle.Bold;
        giftText.rectTransform.sizeDelta = new Vector2(160f, 44f);
        giftText.rectTransform.anchoredPosition = new Vector2(0f, -62f);
        firstPurechaseObj = gift.gameObject;
    }

    private static Image Shade(string name, RectTransform page, Sprite sprite, bool top, float height)
    {
        var image = UIFactory.CreateImage(name, page, Color.white, sprite);
        image.raycastTarget = false;
        var rt = image.rectTransform;
        rt.anchorMin = new Vector2(0f, top ? 1f : 0f);
        rt.anchorMax = new Vector2(1f, top ? 1f : 0f);
        rt.pivot = new Vector2(0.5f, top ? 1f : 0f);
        rt.sizeDelta = new Vector2(0f, height);
        rt.anchoredPosition = Vector2.Zero;
        return image;
    }

    private static Button ArrowButton(string name, RectTransform parent, ArtIcon icon, float x)
    {
        var image = UIFactory.CreateImage(name, parent, Color.white, ProceduralArt.Button(ButtonStyle.Secondary, 96, 96, 30));
        image.rectTransform.sizeDelta = new Vector2(116f, 116f);
        image.rectTransform.anchoredPosition = new Vector2(x, 0f);
        var arrow = UIFactory.CreateImage("Icon", image.rectTransform, Color.white, ProceduralArt.Icon(icon, 96));
        arrow.raycastTarget = false;
        arrow.rectTransform.sizeDelta = new Vector2(72f, 72f);
        return UIFactory.AddButton(image.gameObject);
    }

    /// <summary>The template entry "level": ring, badge with the number, and three star slots under it.</summary>
    private static void BuildLevelTemplate(RectTransform list)
    {
        var root = UIFactory.CreateRect(ItemTemplateName, list);
        root.sizeDelta = new Vector2(ItemSpacing, ListHeight);
        var item = root.gameObject.AddComponent<LevelItem>();
        var content = UICanvasRoot.Stretch(UIFactory.CreateRect("Content", root));
        content.gameObject.AddComponent<CanvasGroup>();
        item.mContentRootObj = content.gameObject;

        var ring = UIFactory.CreateImage("bg", content, Color.white, StagePageArt.Ring);
        ring.raycastTarget = false;
        ring.rectTransform.sizeDelta = new Vector2(240f, 240f);
        ring.rectTransform.anchoredPosition = new Vector2(0f, 30f);
        item.bg = ring;
        var badge = UIFactory.CreateImage("Badge", content, Color.white, StagePageArt.Badge);
        badge.raycastTarget = false;
        badge.rectTransform.sizeDelta = new Vector2(200f, 200f);
        badge.rectTransform.anchoredPosition = new Vector2(0f, 30f);
        var number = UIFactory.CreateText("text_Level", badge.rectTransform, "1", 88f, ArtPalette.Cream);
        number.fontStyle = FontStyle.Bold;
        number.effect = TextEffect.Outline;
        number.effectColor = new Color(0.05f, 0.12f, 0.14f, 0.9f);
        number.rectTransform.sizeDelta = new Vector2(190f, 120f);
        number.rectTransform.anchoredPosition = new Vector2(0f, 2f);
        item.text_Level = number;

        var padlock = UIFactory.CreateImage("Lock", badge.rectTransform, Color.white, ProceduralArt.Icon(ArtIcon.Lock, 64));
        padlock.raycastTarget = false;
        padlock.rectTransform.sizeDelta = new Vector2(58f, 58f);
        padlock.rectTransform.anchoredPosition = new Vector2(66f, -66f);
        item.lockMark = padlock.gameObject;

        var group = UIFactory.CreateRect("StarGroup", content);
        group.sizeDelta = new Vector2(220f, 80f);
        group.anchoredPosition = new Vector2(0f, -96f);
        var empty = ProceduralArt.Icon(ArtIcon.StarEmpty, 64);
        var full = ProceduralArt.Icon(ArtIcon.Star, 64);
        for (int i = 0; i < 3; i++)
        {
            float size = i == 1 ? 66f : 56f;
            var slot = UIFactory.CreateImage("Star" + i, group, Color.white, empty);
            slot.raycastTarget = false;
            slot.rectTransform.sizeDelta = new Vector2(size, size);
            slot.rectTransform.anchoredPosition = new Vector2((i - 1) * 64f, i == 1 ? -8f : 6f);
            var star = UIFactory.CreateImage("Star", slot.rectTransform, Color.white, full);
            star.raycastTarget = false;
            UICanvasRoot.Stretch(star.rectTransform);
            item.starList.Add(star);
        }
    }

    /// <summary>
    /// The weapon models and the camera that draws them into the page's picture, on the showcase layer and far
    /// below the world, so no other camera sees them. The stage follows the page: it is on only while the page shows.
    /// </summary>
    private void BuildModelStage()
    {
        var stage = new GameObject("StageWeaponView");
        // It lives as long as the page, across stage loads (the page destroys it with itself).
        DontDestroyOnLoad(stage);
        stage.transform.position = ModelStagePosition;
        var content = new GameObject("modelContent");
        content.transform.SetParent(stage.transform, false);
        modelContent = content.transform;

        if (MyData.myweapondatas is { } weapons)
            foreach (var record in weapons)
                if (DisplayModel(record) is { } model) model.transform.SetParent(content.transform, false);

        var lightObject = new GameObject("ModelLight");
        lightObject.transform.SetParent(stage.transform, false);
        lightObject.transform.localRotation = Quaternion.Euler(38f, 25f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.type = LightType.Directional;
        light.cullingMask = 1 << GameLayers.ShowModel;
        light.intensity = ModelLightIntensity;
        light.color = new Color(1f, 0.97f, 0.92f) * (1.2f / ModelLightIntensity);

        var cameraObject = new GameObject("ModelCamera");
        cameraObject.transform.SetParent(stage.transform, false);
        cameraObject.transform.localPosition = new Vector3(0f, 0.32f, -1.55f);
        cameraObject.transform.localRotation = Quaternion.Euler(11f, 0f, 0f);
        var cam = cameraObject.AddComponent<Camera>();
        cam.fieldOfView = 30f;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 20f;
        cam.depth = -10f;
        cam.cullingMask = 1 << GameLayers.ShowModel;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0f, 0f, 0f, 0f);
        cam.targetTexture = new RenderTexture(640, 320);
        modelCamera = cam;
        if (modelView != null) modelView.texture = cam.targetTexture;
        modelStage = stage;
    }

    /// <summary>A bare gun as seen from outside: no hands, no camera or light of its own, still, centred.</summary>
    private static GameObject? DisplayModel(MyWeaponData record)
    {
        string path = WeaponContent.DisplayFolder + record.model_name;
        if (!Resources.Exists(path) || Resources.Load<GameObject>(path) is not { } prefab) return null;
        var gun = Instantiate(prefab);
        gun.name = record.model_name;
        foreach (var cam in gun.GetComponentsInChildren<Camera>(includeInactive: true)) cam.enabled = false;
        foreach (var light in gun.GetComponentsInChildren<Light>(includeInactive: true)) light.enabled = false;
        foreach (var animator in gun.GetComponentsInChildren<Animator>(includeInactive: true)) animator.enabled = false;
        GameLayers.SetLayerRecursively(gun, GameLayers.ShowModel);
        gun.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        if (gun.GetComponent<WeaponRig>() is { } rig)
        {
            foreach (var arm in gun.GetComponentsInChildren<Transform>(includeInactive: true))
                if (arm.name is "RightArm" or "LeftArm") arm.localScale = Vector3.Zero;
            rig.hold.localPosition = Vector3.Zero;
            rig.hold.localRotation = Quaternion.identity;
            if (rig.scopeOverlay != null) rig.scopeOverlay.SetActive(false);
            // Every gun fills the picture alike: its length to the width, unless that makes it too tall.
            var size = rig.body.bounds.size;
            float scale = MathF.Min(ModelLength / MathF.Max(size.X, 1e-3f), ModelHeight / MathF.Max(size.Y, 1e-3f));
            gun.transform.localScale = new Vector3(scale);
            gun.transform.position -= rig.body.bounds.center;
        }
        return gun;
    }

    /// <summary>The creation step: music, the models, the arrows, the stage list, the current stage and the first gift.</summary>
    protected override void Awake()
    {
        base.Awake();
        AudioManager.Instance.ChangeBgm(AudioType.鱼缸BGM);
        list_WeaponModel.Clear();
        if (modelContent != null)
            foreach (var child in modelContent) list_WeaponModel.Add(child.gameObject);
        btn_Left?.onClick.AddListener(OnLeft);
        btn_Right?.onClick.AddListener(OnRight);
        listView2?.InitListView(ListItemCount, OnGetItemByIndex);
        if (listView2 != null) listView2.onListMoved = OnListMoved;
        Init();
        RefreshFirstPurchaseObj();
    }

    /// <summary>The current stage becomes the one after the highest completed stage, and its scene is loaded at once.</summary>
    public void Init()
    {
        var gm = GameManager.Instance;
        gm.nowLevel = (SaveData.Instance?.CompleteLevel ?? 0) + 1;
        var stage = MyData.GetSceneDataByID(gm.nowLevel);
        scendDataHid = stage;
        SceneManager.LoadScene(ContentPaths.Scene(stage.Scene));
        // The engine keeps loaded resources for the run; there are no unused assets to release here.
    }

    protected override void Start()
    {
        btn_Play?.onClick.AddListener(OnPlay);
        if (listView2 != null)
        {
            listView2.MovePanelToItemIndex(GameManager.Instance.nowLevel, StartOffset);
            listView2.FinishSnapImmediately();
        }
        if (SaveData.Instance is { } save)
        {
            followedWeapons = save.List_WeaponGot;
            followedWeapons.OnInsert += OnWeaponInserted;
        }
        if (listView2 != null)
        {
            listView2.onBeginDrag += OnListBeginDrag;
            listView2.onSnapItemFinished += OnSnapItemFinished;
        }
        ShowWeaponModelByIndex(SaveData.Instance?.nowSelectWeapon ?? 0);
    }

    protected override void OnDestroy()
    {
        if (followedWeapons is not null) followedWeapons.OnInsert -= OnWeaponInserted;
        followedWeapons = null;
        if (modelStage != null) Destroy(modelStage);
        if (modelCamera != null) modelCamera.targetTexture?.Release();
    }

    private void OnWeaponInserted(object? sender, PListEventArgs<int> e) => RefreshWeaponCount();
    private void OnListBeginDrag() => isMoving = true;

    // ------------------------------------------------------------------ the list

    /// <summary>Entry n shows stage n; entry 0 (there is no stage 0) is an empty entry; negative indices have none.</summary>
    private LoopListViewItem? OnGetItemByIndex(LoopListView list, int index)
    {
        if (index < 0) return null;
        var stage = LookUpStage(index);
        var item = list.NewListViewItem(ItemTemplateName);
        var entry = item.GetComponent<LevelItem>();
        if (!item.IsInitHandlerCalled)
        {
            item.IsInitHandlerCalled = true;
            entry?.Init();
        }
        entry?.SetItemData(stage);
        return item;
    }

    private static MySceneData? LookUpStage(int id)
    {
        try { return MyData.GetSceneDataByID(id); }
        catch (ArgumentException) { return null; }
        catch (InvalidOperationException) { return null; }
    }

    protected override void Update()
    {
        if (listView2 != null)
        {
            int nearest = listView2.CurSnapNearestItemIndex;
            int last = (SaveData.Instance?.CompleteLevel ?? 0) + 1;
            if (!unLockLevel && nearest > last) listView2.SetSnapTargetItemIndex(last);
            // Entry 0 is empty: the list never rests there.
            else if (nearest < 1) listView2.SetSnapTargetItemIndex(1);
        }
        if (AudioText && AudioManager.Instance.bgm is { } bgm && bgm != null) bgm.volume = AudioValue;
    }

    protected override void LateUpdate()
    {
        bool showing = Page.activeInHierarchy;
        if (modelStage != null && modelStage.activeSelf != showing) modelStage.SetActive(showing);
        if (showing && modelContent != null)
        {
            modelClock += Time.deltaTime;
            float yaw = ModelSwingDegrees * MathF.Sin(modelClock * ModelSwingPerSecond * MathF.Tau * 0.5f);
            modelContent.localRotation = Quaternion.Euler(0f, yaw, 0f);
        }
        if (listView2 == null) return;
        LevelItem? nearest = null;
        float best = float.MaxValue;
        var items = listView2.ShownItems;
        for (int i = 0; i < items.Count; i++)
        {
            var shown = items[i];
            float d = MathF.Abs(shown.DistanceWithViewPortSnapCenter);
            if (d < best && shown.GetComponent<LevelItem>() is { } li)
            {
                best = d;
                nearest = li;
            }
        }
        if (nearest?.bg is { } ring && ring != null)
            ring.transform.Rotate(0f, 0f, RingDegreesPerSecond * Time.deltaTime);
    }

    /// <summary>The opacity and scale an entry gets at <paramref name="distance"/> from the snap centre.</summary>
    public static float ItemFactor(float distance) => Math.Clamp(1f - MathF.Abs(distance) / FadeDistance, MinItemFactor, 1f);

    private void OnListMoved(LoopListView list)
    {
        var items = list.ShownItems;
        for (int i = 0; i < items.Count; i++)
        {
            var shown = items[i];
            if (shown.GetComponent<LevelItem>() is not { mContentRootObj: { } content } || content == null) continue;
            float f = ItemFactor(shown.DistanceWithViewPortSnapCenter);
            if (content.GetComponent<CanvasGroup>() is { } group) group.alpha = f;
            content.transform.localScale = new Vector3(f, f, 1f);
        }
    }

    private void OnSnapItemFinished(LoopListView list, LoopListViewItem? item)
    {
        isMoving = false;
        int k = item?.ItemIndex ?? list.CurSnapNearestItemIndex;
        var gm = GameManager.Instance;
        if (k == gm.nowLevel || k < 1) return;
        gm.nowLevel = k;
        if (gm.gameState == GameState.Menu) MyLoadScene(k, null, null);
        else StartCoroutine(LoadWithoutFade(k));
    }

    /// <summary>
    /// Scrolls the list at once to stage <paramref name="level"/>, which becomes the current stage and is loaded.
    /// The shown entries are built again, so a win just recorded shows its stars and the stage it opens loses its padlock.
    /// </summary>
    public void MoveToLevel(int level)
    {
        if (listView2 == null) return;
        listView2.ClearSnapData();
        listView2.RefreshAllShownItem();
        listView2.MovePanelToItemIndex(level, StartOffset);
        listView2.FinishSnapImmediately();
    }

    /// <summary>Sets the stars of stage <paramref name="id"/>'s shown entry from the saved stars.</summary>
    public void RefreshLevelList(int id)
    {
        if (listView2?.GetShownItemByItemIndex(id)?.GetComponent<LevelItem>() is not { } entry) return;
        entry.SetStarCount(SaveData2.Instance.List_LevelStarCount.TryGetValue(id, out int stars) ? stars : 0);
    }

    public void SetUnLockLevel(bool unlock) => unLockLevel = unlock;

    // ------------------------------------------------------------------ loading

    /// <summary>Loads stage <paramref name="level"/>'s scene behind the black cover, calling the actions when black and when clearing.</summary>
    public void MyLoadScene(int level, Action? onBlack, Action? onFadeOut) => StartCoroutine(LoadWithFade(level, onBlack, onFadeOut));

    private IEnumerator LoadWithFade(int level, Action? onBlack, Action? onFadeOut)
    {
        var stage = MyData.GetSceneDataByID(level);
        CloseBullets();
        var cover = Cover();
        cover.gameObject.SetActive(true);
        cover.raycastTarget = true;
        Tween.Kill(cover);
        cover.FadeTo(1f, CoverFadeSeconds);
        yield return new WaitForSeconds(CoverFadeSeconds);

        onBlack?.Invoke();
        var load = SceneManager.LoadSceneAsync(ContentPaths.Scene(stage.Scene));
        load.allowSceneActivation = false;
        yield return new WaitForSeconds(0.2f);
        yield return new WaitForSeconds(0.1f);
        yield return new WaitUntil(() => load.progress >= 0.9f);
        load.allowSceneActivation = true;
        yield return load;
        yield return WaitForEndOfFrame.Instance;

        onFadeOut?.Invoke();
        cover.FadeTo(0f, CoverFadeSeconds);
        yield return new WaitForSeconds(CoverFadeSeconds);
        cover.raycastTarget = false;
        if (cover == blackCover) cover.gameObject.SetActive(false);
        scendDataHid = stage;
    }

    private IEnumerator LoadWithoutFade(int level)
    {
        var stage = MyData.GetSceneDataByID(level);
        var load = SceneManager.LoadSceneAsync(ContentPaths.Scene(stage.Scene));
        load.allowSceneActivation = false;
        yield return new WaitUntil(() => load.progress >= 0.9f);
        load.allowSceneActivation = true;
        yield return load;
        scendDataHid = stage;
    }

    /// <summary>The main menu's black cover, or the page's own while the menu has none.</summary>
    private Image Cover()
    {
        var menu = FindObjectOfType<UIController>();
        if (menu != null && menu.blackBg is { } shared && shared != null) return shared;
        return blackCover!;
    }

    /// <summary>Every bullet of the pool stops (which also ends bullet time) before the scene changes.</summary>
    private static void CloseBullets()
    {
        if (!GameObjectPool.Instance.gameObjectPool.TryGetValue(BulletPoolKey, out var bullets)) return;
        foreach (var bullet in bullets)
            if (bullet != null && bullet.GetComponent<BulletScript>() is { } script) script.Close();
    }

    // ------------------------------------------------------------------ weapons

    /// <summary>Makes weapon <paramref name="id"/> the chosen one and shows it.</summary>
    public void SelectWeapon(int id)
    {
        if (SaveData.Instance is { } save) save.nowSelectWeapon = id;
        ShowWeaponModelByIndex(id);
    }

    /// <summary>Refreshes the count and shows exactly the model of weapon <paramref name="id"/>.</summary>
    public void ShowWeaponModelByIndex(int id)
    {
        var record = MyData.GetMyWeaponDataByID(id);
        RefreshWeaponCount(id);
        if (text_WeaponName != null) text_WeaponName.text = record?.name ?? "";
        foreach (var model in list_WeaponModel)
            if (model != null) model.SetActive(record is not null && model.name == record.model_name);
    }

    private void RefreshWeaponCount() => RefreshWeaponCount(SaveData.Instance?.nowSelectWeapon ?? 0);

    private void RefreshWeaponCount(int id)
    {
        if (text_WeaponCount == null) return;
        var owned = SaveData.Instance?.List_WeaponGot;
        int position = owned?.IndexOf(id) + 1 ?? 0;
        text_WeaponCount.text = "My Gun " + position.ToString(CultureInfo.InvariantCulture) + "/"
            + (owned?.Count ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    private void OnLeft()
    {
        FlashWeaponCount(0.1f);
        if (SaveData.Instance is not { } save) return;
        var owned = save.List_WeaponGot;
        int p = owned.IndexOf(save.nowSelectWeapon);
        if (p == 0 || owned.Count == 0) return;
        // A chosen weapon that is not owned (none owned yet, a trial) gives way to the first owned one.
        Choose(owned[p < 0 ? 0 : p - 1]);
    }

    private void OnRight()
    {
        FlashWeaponCount(0.2f);
        if (SaveData.Instance is not { } save) return;
        var owned = save.List_WeaponGot;
        int p = owned.IndexOf(save.nowSelectWeapon);
        if (p + 1 >= owned.Count) return;
        Choose(owned[p + 1]);
    }

    private void Choose(int id)
    {
        SelectWeapon(id);
        AudioManager.Instance.PlaySound(AudioType.切换);
    }

    private void FlashWeaponCount(float delay)
    {
        if (text_WeaponCount is not { } label || label == null) return;
        Tween.Kill(label);
        label.FadeTo(1f, 0.2f).OnComplete(() =>
        {
            if (label != null) label.FadeTo(0f, 0.2f).SetDelay(delay);
        });
    }

    /// <summary>Shows the first gift's entry exactly while the gift has not been taken.</summary>
    public void RefreshFirstPurchaseObj()
    {
        if (firstPurechaseObj != null) firstPurechaseObj.SetActive(!(SaveData.Instance?.GetFirstPurchaseGift ?? false));
    }

    // ------------------------------------------------------------------ play

    private void OnPlay()
    {
        if (isMoving) return;
        UIController.Instance.HideDownPanel(0.5f);
        Page.SetActive(false);
        var gm = GameManager.Instance;
        gm.InitPlayerController(SaveData.Instance?.nowSelectWeapon ?? 0);
        UIManager.Instance.PushPanel(UIPanelType.BattlePanel);
        gm.gameState = GameState.Battle;
        if (LogServerManager.Instance is { } log && log != null) log.LogStartBattle();
    }
}
