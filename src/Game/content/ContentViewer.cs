using Engine.Animation;
using Engine.Core;
using Engine.InputSystem;
using Engine.PhysicsSystem;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// A screen that steps through every piece of built-in content: each stage scene seen from its first stand point
/// with animals and fish placed, line-ups of the ground animals, fish and guns, and each one alone playing its
/// clips. Left/Right (or the on-screen arrows) change the page, Up/Down the clip, Space pauses the turntable, H hides
/// the interface.
/// </summary>
public sealed class ContentViewer : Behaviour
{
    public const string StudioSceneName = "ViewerStudio";
    private const float SecondsPerClip = 2.5f;

    private readonly List<ViewerPage> pages = new();
    private int pageIndex;
    private Camera viewCamera = null!;
    private Text title = null!;
    private Text detail = null!;
    private bool populatePending;
    // The scene on screen when the page was asked for; a load asked for during a frame happens at its end, so the
    // page is filled only once another scene has replaced this one.
    private Scene? replacedScene;
    private Canvas canvas = null!;

    // The page's turntable and clip cycling.
    private Transform? turntable;
    private float orbitYaw, orbitDistance, orbitHeight;
    private Vector3 orbitTarget;
    private bool orbitPaused;
    private Animator? cycling;
    private readonly List<string> cycleStates = new();
    private int stateIndex;
    private float stateTimer;
    private GameObject? gun;
    private Canvas? stagePageCanvas;

    /// <summary>The pages in order.</summary>
    public IReadOnlyList<ViewerPage> Pages => pages;
    /// <summary>The page on screen.</summary>
    public ViewerPage Page => pages[pageIndex];
    /// <summary>The clip (animator state) playing on the page, or "" when none.</summary>
    public string CurrentState => cycleStates.Count > 0 ? cycleStates[stateIndex] : "";

    /// <summary>
    /// Registers the game's resources, builds the viewer and opens the page <paramref name="firstPage"/> (a page key
    /// such as "scene:2", "animals", "animal:Deer", "fish:Trout", "weapon:SR01"; a bare kind opens its first page).
    /// </summary>
    public static ContentViewer Start(World world, string? firstPage = null, bool hideInterface = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.MakeCurrent();
        EventCenter.Clear();
        GameBoot.RegisterResources(world);
        DataTables.CheckAtStart();
        world.Scenes.Register(StudioSceneName, _ => BuildStudio());

        var root = new GameObject("ContentViewer");
        DontDestroyOnLoad(root);
        var viewer = root.AddComponent<ContentViewer>();
        viewer.Build(firstPage);
        if (hideInterface) viewer.ToggleInterface();
        return viewer;
    }

    private void Build(string? firstPage)
    {
        pages.AddRange(ViewerPage.All());
        // The scenes give their sky to the object named "SceneCamera", as they do in the game.
        var camObject = new GameObject(GameBoot.SceneCameraName) { tag = Camera.MainCameraTag };
        camObject.transform.SetParent(transform, false);
        viewCamera = camObject.AddComponent<Camera>();
        viewCamera.fieldOfView = 45f;
        viewCamera.farClipPlane = 600f;
        camObject.AddComponent<Engine.Audio.AudioListener>();
        // The stage pages' spawners read the stage from the game manager and put its scene camera on the stand point.
        var gm = GameManager.Instance;
        DontDestroyOnLoad(gm.gameObject);
        gm.sceneCamera = viewCamera;

        var events = UIFactory.CreateEventSystem();
        events.transform.SetParent(transform, false);
        canvas = UIFactory.CreateCanvas("ViewerCanvas", 100, new Vector2(1920f, 1080f), 0.5f);
        canvas.transform.SetParent(transform, false);
        var root = canvas.rectTransform;
        var bar = UIFactory.CreateImage("TopBar", root, new Color(0.02f, 0.05f, 0.08f, 0.55f));
        bar.rectTransform.anchorMin = new Vector2(0f, 1f);
        bar.rectTransform.anchorMax = new Vector2(1f, 1f);
        bar.rectTransform.pivot = new Vector2(0.5f, 1f);
        bar.rectTransform.sizeDelta = new Vector2(0f, 120f);
        bar.raycastTarget = false;
        title = UIFactory.CreateText("Title", bar.rectTransform, "", 46f, Color.white);
        title.rectTransform.Stretch();
        title.rectTransform.offsetMin = new Vector2(0f, 40f);
        detail = UIFactory.CreateText("Detail", bar.rectTransform, "", 28f, new Color(0.8f, 0.88f, 0.92f));
        detail.rectTransform.Stretch();
        detail.rectTransform.offsetMax = new Vector2(0f, -74f);
        Arrow(root, "Previous", "<", -1);
        Arrow(root, "Next", ">", 1);

        int start = firstPage is null ? 0 : FindPage(firstPage);
        if (start < 0)
        {
            Log.Error($"Viewer: there is no page '{firstPage}'; pages are keyed like {string.Join(", ", pages.Take(3).Select(p => p.key))} …");
            start = 0;
        }
        ShowPage(start);
    }

    private void Arrow(RectTransform root, string name, string label, int step)
    {
        var button = UIFactory.CreateButton(name, root, label, new Vector2(110f, 110f));
        var rt = (RectTransform)button.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(step < 0 ? 0f : 1f, 0f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new Vector2(step < 0 ? 90f : -90f, 90f);
        button.onClick.AddListener(() => Step(step));
    }

    /// <summary>Shows or hides the title bar and the arrows (H), for a clean picture.</summary>
    public void ToggleInterface() => canvas.gameObject.SetActive(!canvas.gameObject.activeSelf);

    /// <summary>The index of the page with this key, or of the first page of this kind; −1 when none.</summary>
    public int FindPage(string key)
    {
        int exact = pages.FindIndex(p => string.Equals(p.key, key, StringComparison.OrdinalIgnoreCase));
        if (exact >= 0) return exact;
        // Any stage has a page, made when it is first asked for.
        if (key.StartsWith("stage-", StringComparison.OrdinalIgnoreCase)
            && int.TryParse(key.AsSpan(6), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int stage) && stage >= 1)
        {
            pages.Add(ViewerPage.StagePage(stage));
            return pages.Count - 1;
        }
        // A kind ("scene", "scenes", "animal", "stage") opens that kind's first single page.
        string kind = key.EndsWith('s') ? key[..^1] : key;
        return pages.FindIndex(p => p.key.StartsWith(kind + ":", StringComparison.OrdinalIgnoreCase)
                                    || p.key.StartsWith(kind + "-", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Moves <paramref name="step"/> pages on, wrapping at both ends.</summary>
    public void Step(int step) => ShowPage(((pageIndex + step) % pages.Count + pages.Count) % pages.Count);

    /// <summary>Opens page <paramref name="index"/>: loads its scene; the content is placed on the next frame.</summary>
    public void ShowPage(int index)
    {
        pageIndex = index;
        turntable = null;
        cycling = null;
        cycleStates.Clear();
        gun = null;
        if (stagePageCanvas != null) Destroy(stagePageCanvas.gameObject);
        stagePageCanvas = null;
        viewCamera.enabled = true;
        var page = pages[index];
        title.text = page.title;
        detail.text = $"{index + 1} / {pages.Count}    ←/→ page    ↑/↓ clip    space: stop turning";
        replacedScene = SceneManager.GetActiveScene();
        // Only a stage page has a chosen stage: the other scene pages place their own animals.
        GameManager.Instance.nowLevel = page.kind == ViewerPageKind.Stage ? page.stage : 0;
        SceneManager.LoadScene(page.sceneName);
        populatePending = true;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.PageDown)) Step(1);
        else if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.PageUp)) Step(-1);
        if (Input.GetKeyDown(KeyCode.Space)) orbitPaused = !orbitPaused;
        if (Input.GetKeyDown(KeyCode.H)) ToggleInterface();
        if (Input.GetKeyDown(KeyCode.UpArrow)) NextState(-1);
        if (Input.GetKeyDown(KeyCode.DownArrow)) NextState(1);

        var active = SceneManager.GetActiveScene();
        if (populatePending && active != replacedScene && active.name == Page.sceneName)
        {
            populatePending = false;
            Populate(Page);
            Log.Info($"Viewer: {Page.key}, working set {Environment.WorkingSet / (1024 * 1024)} MB.");
        }

        if (cycling != null && cycleStates.Count > 1)
        {
            stateTimer += Time.deltaTime;
            if (stateTimer >= SecondsPerClip) NextState(1);
        }
        if (turntable != null && !orbitPaused)
        {
            orbitYaw += 24f * Time.deltaTime;
            PlaceOrbitCamera();
        }
    }

    private void NextState(int step)
    {
        if (cycling == null || cycleStates.Count == 0) return;
        stateIndex = ((stateIndex + step) % cycleStates.Count + cycleStates.Count) % cycleStates.Count;
        stateTimer = 0f;
        cycling.Play(cycleStates[stateIndex], 0, 0f);
        detail.text = $"{pageIndex + 1} / {pages.Count}    clip: {cycleStates[stateIndex]} ({stateIndex + 1}/{cycleStates.Count})";
    }

    private void Populate(ViewerPage page)
    {
        switch (page.kind)
        {
            case ViewerPageKind.Scene: PopulateScene(); break;
            case ViewerPageKind.Stage: PopulateStage(page); break;
            case ViewerPageKind.AnimalLineup: PopulateLineup(ViewerPage.GroundRecords().Select(r => (r, AnimalModel(r))).ToList(), 2); break;
            case ViewerPageKind.FishLineup: PopulateLineup(ViewerPage.FishRecords().Select(r => (r, FishModel(r))).ToList(), 2, stacked: true); break;
            case ViewerPageKind.WeaponLineup: PopulateWeaponLineup(); break;
            case ViewerPageKind.Animal: PopulateSingle(AnimalModel(page.animal!)); break;
            case ViewerPageKind.Fish: PopulateSingle(FishModel(page.animal!)); break;
            case ViewerPageKind.Weapon: PopulateWeapon(page.weapon!); break;
            case ViewerPageKind.StagePage: PopulateStagePage(); break;
        }
    }

    // ---- pages ----

    /// <summary>
    /// The stage page on a menu canvas of its own, with a few stages won and weapons owned (in memory only: the
    /// viewer never writes the saved progress); the page loads the stage it opens on behind itself.
    /// </summary>
    private void PopulateStagePage()
    {
        if (SaveData.Instance is { } save)
        {
            if (save.CompleteLevel < 3)
            {
                save.CompleteLevel = 3;
                SaveData2.Instance.SetLevelStarCount(1, 3);
                SaveData2.Instance.SetLevelStarCount(2, 2);
                SaveData2.Instance.SetLevelStarCount(3, 1);
            }
            if (save.List_WeaponGot.Count == 0)
            {
                save.List_WeaponGot.AddRange([0, 3, 4]);
                save.nowSelectWeapon = 4;
            }
        }
        stagePageCanvas = UICanvasRoot.Create(transform);
        StagePanel.BuildPage(stagePageCanvas.transform);
    }

    private void PopulateScene()
    {
        var stage = StageScene.current;
        if (stage == null || stage.transforms.Count == 0)
        {
            detail.text = "this scene has no stand points";
            return;
        }
        var stand = stage.transforms[0];
        viewCamera.transform.SetPositionAndRotation(stand.position, stand.rotation);
        viewCamera.fieldOfView = 60f;

        // A few animals in the hunting band and fish in the water, as a battle would place them.
        var rng = new System.Random(7);
        var ground = ViewerPage.GroundRecords();
        var parent = stage.spawner != null ? stage.spawner.transform : null;
        float yaw = stand.eulerAngles.y;
        for (int i = 0; i < 7 && ground.Count > 0; i++)
        {
            var record = ground[(i * 5 + 2) % ground.Count];
            float r = 22f + 14f * (float)rng.NextDouble();
            float a = (yaw - 30f + 60f * i / 6f) * Mathf.Deg2Rad;
            var probe = stand.position + new Vector3(r * MathF.Sin(a), 2000f, r * MathF.Cos(a));
            if (!Physics.Raycast(probe, Vector3.down, out var hit, 10000f)) continue;
            var animal = AnimalModel(record);
            if (animal == null) continue;
            animal.transform.SetParent(parent, false);
            animal.transform.SetPositionAndRotation(hit.point, Quaternion.Euler(0f, rng.Next(0, 360), 0f));
            PlayFirst(animal, i % 2 == 0 ? "walk" : "idel");
        }
        if (stage.scenesize != null)
        {
            var box = stage.scenesize.transform;
            var fish = ViewerPage.FishRecords();
            for (int i = 0; i < 4 && fish.Count > 0; i++)
            {
                var model = FishModel(fish[(i * 3) % fish.Count]);
                if (model == null) continue;
                var size = box.localScale;
                model.transform.SetParent(parent, false);
                model.transform.position = box.position + new Vector3(
                    size.x * (0.3f * (float)rng.NextDouble() * 2f - 0.3f),
                    size.y * (0.3f * (float)rng.NextDouble() * 2f - 0.3f),
                    size.z * (0.3f * (float)rng.NextDouble() * 2f - 0.3f));
                model.transform.rotation = Quaternion.Euler(0f, rng.Next(0, 360), 0f);
                model.transform.localScale = Vector3.One * 0.5f;
            }
        }
    }

    /// <summary>
    /// The stage as the game shows it: the stand-point chooser has put the camera on the stage's point and the
    /// spawner has placed the animals; the ground animal nearest the middle of the view is sent running.
    /// </summary>
    private void PopulateStage(ViewerPage page)
    {
        viewCamera.fieldOfView = 60f;
        var spawner = WaveManager._instance;
        if (spawner == null)
        {
            detail.text = "this scene has no spawner";
            return;
        }
        var animals = spawner.GetAllEnemy();
        var view = viewCamera.transform;
        GroundAniBase? runner = null;
        float best = float.NegativeInfinity;
        foreach (var t in animals)
        {
            if (t.GetComponent<GroundAniBase>() is not { } g) continue;
            float facing = Vector3.Dot(Vector3.Normalize(t.position - view.position), view.forward);
            if (facing > best) (best, runner) = (facing, g);
        }
        if (runner != null) StartCoroutine(RunSoon(runner, page));
        detail.text = $"stage {page.stage}: {animals.Count} animals, target {spawner.sumAttack}" + (runner != null ? $", the {runner.templateName} runs" : "");
    }

    // A new animal's agent comes up a few frames after it was placed; from then on the runner is sent off again
    // whenever it has come to a stop, so it is running whenever the page is looked at.
    private System.Collections.IEnumerator RunSoon(GroundAniBase runner, ViewerPage page)
    {
        yield return new WaitForSeconds(1f);
        var check = new WaitForSeconds(0.25f);
        while (runner != null && Page == page && runner.act)
        {
            if (runner.state != AnimalState.run || runner.agent == null || runner.agent.velocity.LengthSquared() < 0.01f)
                runner.ChangeState(AnimalState.run);
            yield return check;
        }
    }

    private void PopulateSingle(GameObject? model)
    {
        if (model == null)
        {
            detail.text = "missing resource";
            return;
        }
        var bounds = WorldBounds(model);
        turntable = model.transform;
        orbitTarget = bounds.center;
        float size = MathF.Max(bounds.size.X, MathF.Max(bounds.size.Y, bounds.size.Z));
        orbitDistance = MathF.Max(1.2f, size * 1.9f);
        orbitHeight = bounds.size.Y * 0.35f + size * 0.15f;
        orbitYaw = 35f;
        PlaceOrbitCamera();
        cycling = model.GetComponentInChildren<Animator>(includeInactive: true);
        if (cycling?.runtimeAnimatorController is { } controller)
        {
            var states = StatesOf(controller);
            cycleStates.AddRange(states);
            stateIndex = Math.Max(0, cycleStates.IndexOf("walk"));
            if (cycleStates.Count > 0) NextState(0);
        }
    }

    private void PlaceOrbitCamera()
    {
        float a = orbitYaw * Mathf.Deg2Rad;
        var eye = orbitTarget + new Vector3(orbitDistance * MathF.Sin(a), orbitHeight, orbitDistance * MathF.Cos(a));
        viewCamera.transform.position = eye;
        viewCamera.transform.rotation = Quaternion.LookRotation(Vector3.Normalize(orbitTarget - eye), Vector3.up);
    }

    /// <summary>
    /// Models side by side in <paramref name="rows"/> rows, seen from the side: standing animals in rows one behind
    /// the other (smallest in front, the camera a little above), swimming ones in rows stacked in the air.
    /// </summary>
    private void PopulateLineup(List<(MyEnemyData record, GameObject? model)> items, int rows, bool stacked = false)
    {
        var present = items.Where(i => i.model != null).ToList();
        if (present.Count == 0)
        {
            detail.text = "missing resources";
            return;
        }
        int perRow = (present.Count + rows - 1) / rows;
        float depth = 0f, widest = 0f, tallest = 0f, top = 0f;
        var rowHeights = new List<float>();
        for (int row = 0; row < rows; row++)
        {
            var inRow = present.Skip(row * perRow).Take(perRow).ToList();
            if (inRow.Count == 0) break;
            // Turned to show their right flank to a camera on -z.
            foreach (var (_, m) in inRow) m!.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
            var sizes = inRow.Select(i => WorldBounds(i.model!).size).ToList();
            float gap = 0.3f * sizes.Average(s => s.X);
            float width = sizes.Sum(s => s.X) + gap * (inRow.Count - 1);
            float rowHeight = sizes.Max(s => s.Y);
            rowHeights.Add(rowHeight);
            float x = -width / 2f;
            for (int i = 0; i < inRow.Count; i++)
            {
                var t = inRow[i].model!.transform;
                var b = WorldBounds(inRow[i].model!);
                float y = stacked ? top + 0.4f * rowHeight + (rowHeight - sizes[i].Y) / 2f : 0f;
                t.position += new Vector3(x + sizes[i].X / 2f - b.center.X, y - b.min.Y, (stacked ? 0f : depth) - b.center.Z);
                x += sizes[i].X + gap;
                tallest = MathF.Max(tallest, sizes[i].Y);
            }
            if (stacked) top += rowHeight * 1.6f;
            else depth += sizes.Max(s => s.Z) + 1.2f;
            widest = MathF.Max(widest, width);
        }
        const float fov = 40f;
        float halfV = fov * 0.5f * Mathf.Deg2Rad;
        float halfH = MathF.Atan(MathF.Tan(halfV) * viewCamera.aspect);
        viewCamera.fieldOfView = fov;
        if (stacked)
        {
            float height = top;
            float distance = 1.12f * MathF.Max(widest * 0.5f / MathF.Tan(halfH), height * 0.5f / MathF.Tan(halfV));
            var target = new Vector3(0f, height * 0.5f, 0f);
            viewCamera.transform.position = target + new Vector3(0f, 0f, -distance);
            viewCamera.transform.rotation = Quaternion.identity;
        }
        else
        {
            float distance = 1.08f * MathF.Max(widest * 0.5f / MathF.Tan(halfH), tallest / MathF.Tan(halfV));
            var target = new Vector3(0f, tallest * 0.4f, depth * 0.3f);
            var eye = target + new Vector3(0f, tallest * 0.5f + distance * 0.12f, -distance);
            viewCamera.transform.position = eye;
            viewCamera.transform.rotation = Quaternion.LookRotation(Vector3.Normalize(target - eye), Vector3.up);
        }
        foreach (var (_, m) in present) PlayFirst(m!, "idel");
    }

    /// <summary>The guns alone (no hands), side-on, one row per kind: pistols, sub-machine guns, shotguns, rifles.</summary>
    private void PopulateWeaponLineup()
    {
        var records = ViewerPage.WeaponRecords();
        string[] kinds = ["Pistol", "SMG", "ShotGun", "SR"];
        var rows = kinds.Select(k => records.Where(r => r.Type == k).ToList()).Where(r => r.Count > 0).ToList();
        int columns = rows.Count == 0 ? 1 : rows.Max(r => r.Count);
        const float cellW = 1.33f, cellH = 0.53f;
        int placed = 0;
        for (int row = 0; row < rows.Count; row++)
        {
            for (int col = 0; col < rows[row].Count; col++)
            {
                var gun = WeaponModel(rows[row][col]);
                if (gun == null) continue;
                placed++;
                foreach (var cam in gun.GetComponentsInChildren<Camera>(includeInactive: true)) cam.enabled = false;
                // Seen from outside: the light that follows the gun's view and the hands are not wanted.
                foreach (var light in gun.GetComponentsInChildren<Light>(includeInactive: true)) light.enabled = false;
                var rig = gun.GetComponent<WeaponRig>();
                Bounds bounds;
                if (rig != null)
                {
                    rig.animator.enabled = false;
                    foreach (var arm in gun.GetComponentsInChildren<Transform>(includeInactive: true).Where(t => t.name is "RightArm" or "LeftArm"))
                        arm.localScale = Vector3.Zero;
                    rig.hold.localPosition = Vector3.Zero;
                    rig.hold.localRotation = Quaternion.identity;
                    float scale = rig.weaponType switch { WeaponType.Pistol => 2.6f, WeaponType.SMG => 1.5f, _ => 1f };
                    gun.transform.localScale = new Vector3(scale);
                    gun.transform.rotation = Quaternion.Euler(-8f, 72f, 0f);
                    bounds = rig.body.bounds;
                }
                else
                {
                    gun.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
                    bounds = WorldBounds(gun);
                }
                var cell = new Vector3((col - (columns - 1) / 2f) * cellW, 1.5f + ((rows.Count - 1) / 2f - row) * cellH, 0f);
                gun.transform.position += cell - new Vector3(bounds.center.X, bounds.center.Y, bounds.center.Z);
            }
        }
        if (placed == 0)
        {
            detail.text = "missing resources";
            return;
        }
        const float fov = 30f;
        float halfV = fov * 0.5f * Mathf.Deg2Rad;
        float halfH = MathF.Atan(MathF.Tan(halfV) * viewCamera.aspect);
        float distance = 1.45f * MathF.Max(columns * cellW * 0.5f / MathF.Tan(halfH), rows.Count * cellH * 0.5f / MathF.Tan(halfV));
        viewCamera.fieldOfView = fov;
        viewCamera.transform.position = new Vector3(0f, 1.56f, -distance);
        viewCamera.transform.rotation = Quaternion.identity;
    }

    private void PopulateWeapon(MyWeaponData record)
    {
        // Seen as the player sees it: the gun under the camera, drawn by its own gun camera.
        viewCamera.transform.SetPositionAndRotation(new Vector3(0f, 1.7f, -6f), Quaternion.identity);
        viewCamera.fieldOfView = 60f;
        var model = WeaponModel(record);
        if (model == null)
        {
            detail.text = "missing resource";
            return;
        }
        gun = model;
        model.transform.SetParent(viewCamera.transform, false);
        model.transform.localPosition = Vector3.Zero;
        model.transform.localRotation = Quaternion.identity;
        var gunCamera = model.transform.Find("Arms/GunCamera")?.GetComponent<Camera>();
        if (gunCamera != null)
        {
            viewCamera.enabled = false;
            var local = gunCamera.transform.localPosition;
            gunCamera.transform.localPosition = new Vector3(local.X, local.Y, 0f);
            gunCamera.enabled = true;
        }
        // A few animals downrange to aim at.
        var ground = ViewerPage.GroundRecords();
        for (int i = 0; i < 3 && ground.Count > 0; i++)
        {
            var animal = AnimalModel(ground[(i * 7 + 2) % ground.Count]);
            if (animal == null) continue;
            animal.transform.SetPositionAndRotation(new Vector3(-6f + 6f * i, 0f, 18f + 5f * i), Quaternion.Euler(0f, 90f + 40f * i, 0f));
            PlayFirst(animal, "idel");
        }
        cycling = model.GetComponentInChildren<Animator>(includeInactive: true);
        if (cycling?.runtimeAnimatorController is { } controller)
        {
            cycleStates.AddRange(StatesOf(controller));
            if (cycleStates.Count > 0) NextState(0);
        }
    }

    // ---- models ----

    private static GameObject? AnimalModel(MyEnemyData record)
    {
        var prefab = Resources.Load<GameObject>(ContentPaths.GroundAnimalModel(record.name));
        return prefab == null ? null : Instantiate(prefab);
    }

    private static GameObject? WeaponModel(MyWeaponData record)
    {
        var prefab = Resources.Load<GameObject>(WeaponContent.DisplayFolder + record.model_name);
        return prefab == null ? null : Instantiate(prefab);
    }

    /// <summary>A fish (or any record's display model) built from its model, texture and swimming clip.</summary>
    private static GameObject? FishModel(MyEnemyData record)
    {
        var parent = new GameObject(record.name);
        if (!FishModelBuilder.Build(record, parent.transform, 0.6f))
        {
            Destroy(parent);
            return null;
        }
        return parent;
    }

    private static void PlayFirst(GameObject model, string state)
    {
        var animator = model.GetComponentInChildren<Animator>(includeInactive: true);
        if (animator?.runtimeAnimatorController is not { } controller) return;
        var states = StatesOf(controller);
        if (states.Contains(state)) animator.Play(state, 0, 0f);
    }

    private static List<string> StatesOf(RuntimeAnimatorController controller)
    {
        var baseController = controller as AnimatorController ?? (controller as AnimatorOverrideController)?.runtimeAnimatorController as AnimatorController;
        return baseController?.baseLayer.states.Select(s => s.name).ToList() ?? new List<string>();
    }

    private static Bounds WorldBounds(GameObject model)
    {
        var renderers = model.GetComponentsInChildren<Renderer>(includeInactive: false);
        if (renderers.Length == 0) return new Bounds(model.transform.position, Vector3.One);
        var b = renderers[0].bounds;
        foreach (var r in renderers.Skip(1)) b.Encapsulate(r.bounds);
        return b;
    }

    // ---- the studio ----

    private static void BuildStudio()
    {
        var settings = RenderSettings.current;
        settings.backgroundColor = Color.FromBytes(120, 164, 196);
        settings.skyColor = settings.backgroundColor;
        settings.ambientLight = Color.FromBytes(112, 118, 128);
        settings.fog = true;
        settings.fogColor = settings.backgroundColor;
        settings.fogStartDistance = 40f;
        settings.fogEndDistance = 160f;
        if (GameObject.Find(GameBoot.SceneCameraName)?.GetComponent<Camera>() is { } cam)
        {
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = settings.backgroundColor;
        }

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = Quaternion.Euler(50f, -35f, 0f);
        sun.intensity = 1.1f;
        sun.color = Color.FromBytes(255, 244, 226);

        var floor = new GameObject("Floor");
        floor.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Cylinder(60f, 0.2f, 48);
        floor.AddComponent<MeshRenderer>().sharedMaterial = new Material("Standard") { color = Color.FromBytes(118, 140, 96) };
        floor.transform.position = new Vector3(0f, -0.1f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(120f, 0.2f, 120f);
    }
}
