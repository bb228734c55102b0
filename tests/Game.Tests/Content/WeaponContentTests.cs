/*
 * Checks the guns: their parts and cameras, the sight picture, muzzle flash, light and drawing
 * cost, and the animation states with their sound events. Most tests call Spawn, which loads a gun
 * by its model name, hangs a copy under a scene camera object and returns it with its WeaponRig,
 * then step the world and read the rig or its animator. Time moves through the world's Step calls,
 * so an animation, a particle or a frame count is read after stepping. WeaponDesign.All supplies
 * the models, while MyData, filled in the constructor, supplies the weapon records.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.Content;

public sealed class WeaponContentTests : IDisposable
{
    private readonly TestWorld world = new(assetsPath: RepoPaths.Assets);

    /// <summary>
    /// Field initialisers run before the constructor body, so the world over the repository's
    /// assets already exists when the tables are read.
    /// </summary>
    public WeaponContentTests() => MyData.InitMyData();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Static, so it can name the models without a world; each theory then runs once for each
    /// model.
    /// </summary>
    public static TheoryData<string> Models()
    {
        var data = new TheoryData<string>();
        foreach (var s in WeaponDesign.All) data.Add(s.modelName);
        return data;
    }

    /// <summary>Receives the gun's clip events as the weapon controller will.</summary>
    private sealed class SoundRecorder : Behaviour
    {
        public readonly List<float> calls = new();
        /// <summary>
        /// The animation events find this method by its name and pass their number, so the name
        /// must stay equal to the functionName the clips carry.
        /// </summary>
        public void PlayWeaponAudioSource(float kind) => calls.Add(kind);
    }

    /// <summary>A live copy of the gun under a scene camera, its gun camera slid into place as at the start of a battle.</summary>
    private static (GameObject gun, WeaponRig rig) Spawn(string model)
    {
        // The object bears the scene camera's name but gets no Camera component, so it adds
        // nothing to the cameras counted in the drawing test.
        var sceneCamera = new GameObject(GameBoot.SceneCameraName);
        // A moved and turned parent, so a check that mixed up world and local coordinates would
        // not pass just because both agree at the origin.
        sceneCamera.transform.position = new Vector3(3f, 1.6f, -2f);
        sceneCamera.transform.rotation = Quaternion.Euler(0f, 30f, 0f);
        var template = Resources.Load<GameObject>(WeaponContent.DisplayFolder + model);
        Assert.NotNull(template);
        var gun = EngineObject.Instantiate(template, sceneCamera.transform);
        var rig = gun.GetComponent<WeaponRig>()!;
        // The gun camera is brought to its resting place by hand, since the sight checks measure
        // from there and nothing in these tests slides it in.
        rig.gunCamera.transform.localPosition = Vector3.Zero;
        return (gun, rig);
    }

    /// <summary>
    /// Turns the current state of layer 0 into a readable name, or "?" for one not in the list, so
    /// that failure messages can say where a gun is stuck.
    /// </summary>
    private static string State(Animator a)
    {
        var info = a.GetCurrentAnimatorStateInfo(0);
        foreach (var name in new[] { "Idle", "Aim", "Back", "AimShoot", "Reload", "Reload 0" })
            if (info.IsName(name)) return name;
        return "?";
    }

    [Fact]
    public void Every_weapon_record_has_a_gun_whose_view_is_Arms_GunCamera_drawing_scene_animals_and_gun()
    {
        Assert.NotNull(MyData.myweapondatas);
        // Pins the number of records; a shorter table would otherwise shorten the loop without
        // notice.
        Assert.Equal(12, MyData.myweapondatas!.Length);
        foreach (var record in MyData.myweapondatas)
        {
            // The guns from earlier rounds stay in the world until Dispose. That does no harm
            // here, as the checks go through the returned gun and rig.
            var (gun, rig) = Spawn(record.model_name);
            Assert.Equal(record.model_name, rig.modelName);
            // Enum.Parse throws for a type name it does not know, so a misspelt record fails here
            // as well.
            Assert.Equal(Enum.Parse<WeaponType>(record.Type), rig.weaponType);
            var camera = gun.transform.Find("Arms/GunCamera")?.GetComponent<Camera>();
            Assert.NotNull(camera);
            Assert.Same(camera, rig.gunCamera);
            Assert.Same(gun.transform.Find("Arms"), rig.arms);
            // Each layer is one bit of the mask: layer 3, for example, is tested with 1 << 3 = 8.
            // Layer 0 has to be drawn too.
            foreach (int layer in new[] { GameLayers.Gun, GameLayers.Scene, GameLayers.Enemy, GameLayers.Bullet, 0 })
                Assert.True((camera!.cullingMask & (1 << layer)) != 0, $"{record.model_name}'s gun camera does not draw layer {layer}.");
            // The UI layer must be left out of this camera's mask, unlike the layers above.
            Assert.True((camera!.cullingMask & (1 << UIFactory.UILayer)) == 0);
            Assert.InRange(camera.nearClipPlane, 0.005f, 0.05f);
            Assert.Equal(WeaponDesign.DefaultFov, camera.fieldOfView);
            // The bones are checked as well as the mesh, so that whatever hangs from them is on
            // the layer the gun's own light and the scope's mask go by.
            Assert.All(rig.body.bones, b => Assert.Equal(GameLayers.Gun, b.gameObject.layer));
            Assert.Equal(GameLayers.Gun, rig.body.gameObject.layer);
        }
    }

    [Fact]
    public void The_game_manager_creates_the_gun_under_the_scene_camera_and_then_the_player_sees_through_the_gun_camera()
    {
        // The save data is set up before GameManager is first asked for here, and the scene camera
        // is handed over before the gun is made, as the gun becomes its child.
        SaveData.GetDefaultSaveData();
        var gm = GameManager.Instance;
        var sceneCamera = new GameObject(GameBoot.SceneCameraName).AddComponent<Camera>();
        gm.sceneCamera = sceneCamera;
        world.Host.Renderer = new RenderCounter();
        world.Step();

        // Called with a weapon's id; the gun made must have the model name of the record with that
        // same id.
        gm.InitPlayerController(8);
        var gun = gm.gunObj!;
        Assert.Same(sceneCamera.transform, gun.transform.parent);
        Assert.Equal(MyData.GetMyWeaponDataByID(8)!.model_name, gun.GetComponent<WeaponRig>()!.modelName);
        // The change from scene camera to gun camera takes time, so the result is read after a
        // second and a half.
        world.StepSeconds(1.5f);
        Assert.False(sceneCamera.enabled);
        var stats = RenderStats.Of(world.World);
        // One camera and one draw call together show that the scene camera has stopped drawing and
        // that the gun is all there is in this empty world.
        Assert.Equal(1, stats.camerasRendered);
        Assert.Equal(1, stats.drawCalls);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void The_rig_holds_what_its_class_needs(string model)
    {
        var (_, rig) = Spawn(model);
        var design = WeaponDesign.Find(model)!;
        // Shotguns differ in their bullet points and sniper rifles in their sight; the other
        // classes follow the plain branches.
        bool shotgun = rig.weaponType == WeaponType.ShotGun, sniper = rig.weaponType == WeaponType.SR;

        // Bullet points: one at the muzzle, or a fan of distinct pellet points round it for a shotgun.
        Assert.All(rig.bulletSpawnPoints, p => Assert.Same(rig.muzzle, p.parent));
        if (shotgun)
        {
            Assert.InRange(rig.bulletSpawnPoints.Length, 4, 10);
            // Distinct drops equal positions, so the counts agree just when no two pellet points
            // coincide.
            Assert.Equal(rig.bulletSpawnPoints.Length, rig.bulletSpawnPoints.Select(p => p.localPosition).Distinct().Count());
            // The first point is skipped because it may look straight ahead. The others must be
            // turned by more than 0.5 and at most 3 degrees, which spreads the pellets without
            // losing the aim.
            Assert.True(rig.bulletSpawnPoints.Skip(1).All(p => Quaternion.Angle(p.localRotation, Quaternion.Identity) is > 0.5f and <= 3f));
        }
        else Assert.Single(rig.bulletSpawnPoints);

        // The muzzle is ahead of the grip, along the bore.
        Assert.True(rig.gun.InverseTransformPoint(rig.muzzle.position).Z > 0.1f);

        // The sight: a scope camera and screen picture for a sniper rifle, a red dot for the others.
        if (sniper)
        {
            Assert.Null(rig.redpoint);
            Assert.NotNull(rig.scopeCamera);
            // Scope camera and picture both start switched off, so nothing of the scope shows
            // before the player aims.
            Assert.False(rig.scopeCamera!.enabled);
            Assert.True(rig.scopeCamera.fieldOfView < 20f);
            Assert.True((rig.scopeCamera.cullingMask & (1 << GameLayers.Gun)) == 0, "The scope draws the gun it is mounted on.");
            // Cameras with a higher depth draw later, so the scope's view comes on top of the gun
            // camera's.
            Assert.True(rig.scopeCamera.depth > rig.gunCamera.depth);
            Assert.NotNull(rig.scopeOverlay);
            Assert.False(rig.scopeOverlay!.activeSelf);
            Assert.NotNull(rig.scopeOverlay.GetComponent<Canvas>());
            // A full-screen picture that took raycasts would swallow the touches meant for the
            // buttons under it.
            Assert.All(rig.scopeOverlay.GetComponentsInChildren<Graphic>(true), g => Assert.False(g.raycastTarget));
        }
        else
        {
            Assert.NotNull(rig.redpoint);
            Assert.Same(rig.redpoint, rig.sightPoint);
            Assert.Null(rig.scopeCamera);
            Assert.Null(rig.scopeOverlay);
        }

        // Template values.
        Assert.True(rig.aimFOV < rig.defaultFov);
        // Compares two truths: sub-machine guns must have more than one automatic shot, and all
        // other types must not.
        Assert.Equal(rig.weaponType == WeaponType.SMG, rig.autoFireNum > 1);
        Assert.Equal(design.recoverTime, rig.recoverTime);
        Assert.True(rig.recoverTime > 0f);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_scope_picture_is_a_round_lens_the_screen_s_height_centred_with_black_to_both_sides(int width, int height)
    {
        // The screen size is set before the gun is made, so the overlay is laid out for this size
        // from the start.
        world.World.Screen.width = width;
        world.World.Screen.height = height;
        var (_, rig) = Spawn("SR02");
        rig.scopeOverlay!.SetActive(true);
        world.Step();
        // Finishes any pending layout, so that the rectangles read below are current.
        Canvas.ForceUpdateCanvases();
        // Finds a direct child of the overlay by name and returns its place in screen pixels.
        Rect Of(string name) => ((RectTransform)rig.scopeOverlay.transform.Find(name)!).screenRect;
        var lens = Of("Lens");
        // The lens is a square as high as the screen, within one pixel. At 1280 by 720 it runs
        // from 280 to 1000 across, and the black panels must cover 0 to 280 and 1000 to 1280.
        Assert.Equal(height, lens.height, 1f);
        Assert.Equal(height, lens.width, 1f);
        Assert.Equal(width * 0.5f, lens.center.X, 1f);
        Assert.Equal(height * 0.5f, lens.center.Y, 1f);
        var left = Of("LeftBlack");
        var right = Of("RightBlack");
        // The panel must reach the screen's edge within half a pixel and touch or overlap the
        // lens, or a strip of the scene would show between them.
        Assert.True(left.xMin <= 0.5f && left.xMax >= lens.xMin && left.yMin <= 0.5f && left.yMax >= height - 0.5f, $"left {left}, lens {lens}");
        Assert.True(right.xMax >= width - 0.5f && right.xMin <= lens.xMax && right.yMin <= 0.5f && right.yMax >= height - 0.5f, $"right {right}, lens {lens}");
        // The lens picture: clear in the middle, opaque black past its rim.
        var picture = rig.scopeOverlay.transform.Find("Lens")!.GetComponent<Image>()!.sprite!.texture;
        // The middle pixel has to be nearly clear. Pixel (1, 1) lies in a corner, outside the
        // circle, and must be opaque and black.
        Assert.True(picture.GetPixel(picture.width / 2, picture.height / 2).a < 0.15f);
        Assert.Equal(1f, picture.GetPixel(1, 1).a, 0.01f);
        Assert.Equal(0f, picture.GetPixel(1, 1).r, 0.01f);
    }

    [Fact]
    public void The_muzzle_flash_is_off_until_played_then_bright_and_gone_within_a_fifth_of_a_second()
    {
        foreach (var design in WeaponDesign.All)
        {
            var (_, rig) = Spawn(design.modelName);
            var systems = rig.muzzleFlash.GetComponentsInChildren<ParticleSystem>();
            Assert.True(systems.Length >= 2, $"{design.modelName}: the flash has no sparks.");
            // Several steps without Play, so a system that started by itself would have had time
            // to emit.
            world.Step(3);
            Assert.All(systems, s => Assert.Equal(0, s.particleCount));

            // Called once on the top system; the check after the next step shows that the systems
            // below it start with it.
            rig.muzzleFlash.Play();
            world.Step();
            Assert.All(systems, s => Assert.True(s.particleCount > 0, $"{design.modelName}: {s.name} emitted nothing."));
            world.StepSeconds(0.2f);
            Assert.All(systems, s => Assert.Equal(0, s.particleCount));
            // IsAlive is asked besides the counts, because a system with no particles may still be
            // about to emit more.
            Assert.False(rig.muzzleFlash.IsAlive());
        }
    }

    [Fact]
    public void The_gun_is_lit_by_its_own_light_over_the_brightest_stage_sun_and_that_light_lights_nothing_else()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.intensity = 1.5f;   // a stage's main light out of night vision
        var (_, rig) = Spawn("SMG01");
        var lights = LightList.Of(world.World);
        // Two directional lights are present. The gun's own must win on the Gun layer although the
        // sun is there too, and the sun must win on all the layers listed below.
        Assert.Same(rig.viewLight, lights.MainDirectional(GameLayers.Gun));
        foreach (int layer in new[] { 0, GameLayers.Scene, GameLayers.Enemy, GameLayers.Fish, GameLayers.ShowModel })
            Assert.Same(sun, lights.MainDirectional(layer));
        // Colour times intensity is the light that really arrives, so neither value has to be
        // fixed on its own. The dot product below allows up to 60 degrees between light and view,
        // since cos 60 is 0.5.
        var c = rig.viewLight.color * rig.viewLight.intensity;
        Assert.InRange(c.r, 0.8f, 1.2f);
        // From behind the eye: the faces of the gun turned towards the camera are lit.
        Assert.True(Vector3.Dot(rig.viewLight.direction, rig.gunCamera.transform.forward) > 0.5f);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Gun_and_hands_are_one_draw_call_of_at_most_800_triangles_in_the_gun_camera_view(string model)
    {
        // Must be in place before the steps, as the numbers below come from the frames drawn in
        // them.
        world.Host.Renderer = new RenderCounter();
        Spawn(model);
        world.Step(2);
        var stats = RenderStats.Of(world.World);
        Assert.Equal(1, stats.camerasRendered);
        // Gun and hands have to share one mesh and material; a part drawn on its own would add a
        // second call.
        Assert.Equal(1, stats.drawCalls);
        Assert.InRange(stats.triangles, 200, 800);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void At_full_aim_the_sight_is_on_the_view_centre_and_the_bore_along_the_view(string model)
    {
        var (_, rig) = Spawn(model);
        var animator = rig.animator;
        // Lets the animator settle in Idle before the hip position is measured.
        world.Step(5);
        Assert.Equal("Idle", State(animator));
        // Viewport coordinates run from 0 to 1 with 0.5 in the centre, and Z is the distance in
        // front of the camera. The hip check makes sure that the aim really has to move the sight.
        var hip = rig.gunCamera.WorldToViewportPoint(rig.sightPoint.position);
        Assert.True(hip.X > 0.6f && hip.Y < 0.5f, $"At the hip the sight is at {hip}, not low on the right.");

        animator.SetBool(WeaponAnimations.AimParameter, true);
        world.StepSeconds(0.6f);
        Assert.Equal("Aim", State(animator));
        // A normalised time of 1 or more means that the clip has run to its end, so the sight is
        // measured at full aim and not on the way.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime >= 1f);
        var v = rig.gunCamera.WorldToViewportPoint(rig.sightPoint.position);
        // Leaves 0.001 of the screen to either side, about one pixel at a width of 1280.
        Assert.InRange(v.X, 0.499f, 0.501f);
        Assert.InRange(v.Y, 0.499f, 0.501f);
        // For a sniper rifle the sight point must come nearer than the near plane, so that the
        // eyepiece does not block the view. For the others it must stay at least twice that far
        // away, or the dot would be clipped.
        if (rig.weaponType == WeaponType.SR)
            Assert.True(v.Z < rig.gunCamera.nearClipPlane, $"The eye is not in the eyepiece but {v.Z} behind it.");
        else Assert.True(v.Z > rig.gunCamera.nearClipPlane * 2f, $"The sight is {v.Z} from the eye.");
        // A cosine of 0.9995 is an angle of about 1.8 degrees between bore and view.
        Assert.True(Vector3.Dot(rig.muzzle.forward, rig.gunCamera.transform.forward) > 0.9995f);
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void States_run_aim_back_shot_cycle_and_reload_and_come_home_to_Idle(string model)
    {
        var (_, rig) = Spawn(model);
        var a = rig.animator;
        // A missing state would otherwise show up later as a gun stuck in some other one, which is
        // harder to trace.
        foreach (var name in new[] { "Aim", "AimShoot", "Back", "Reload", "Reload 0" })
            Assert.True(a.HasState(0, Animator.StringToHash(name)), $"{model} has no state {name}.");
        world.Step();

        // Let go half way up: the gun goes back down from where it was.
        a.SetBool(WeaponAnimations.AimParameter, true);
        world.Step(3);
        Assert.Equal("Aim", State(a));
        float t = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        // Makes sure that the aim is caught part of the way, as the mirrored start below proves
        // nothing at either end.
        Assert.InRange(t, 0.05f, 0.95f);
        var halfWay = rig.hold.localPosition;
        a.SetBool(WeaponAnimations.AimParameter, false);
        // Back is started at the mirrored time: an aim left at 0.3 has 0.3 of the way to go down,
        // so Back begins at 0.7. The aim parameter is cleared first, so that it does not call for
        // Aim again.
        a.Play("Back", 0, 1f - t);
        world.Step();
        Assert.Equal("Back", State(a));
        // The hold may have moved by one step's worth of animation, hence 0.02 and not zero.
        Assert.True(Vector3.Distance(halfWay, rig.hold.localPosition) < 0.02f, "Back does not start where the aim was.");
        world.StepSeconds(0.5f);
        Assert.Equal("Idle", State(a));

        // A shot from full aim, as the weapon fires on release: kick, the action cycled, back at the hip.
        a.SetBool(WeaponAnimations.AimParameter, true);
        // Half a second is allowed for reaching full aim, from which AimShoot has to start.
        world.StepSeconds(0.5f);
        a.SetBool(WeaponAnimations.AimParameter, false);
        a.Play("AimShoot", 0, 0f);
        world.Step();
        Assert.Equal("AimShoot", State(a));
        // After the shot the animator must go by itself to Reload 0 and from there to Idle;
        // nothing is played or set in between. RunUntil gives false when the limit is reached
        // first.
        Assert.True(world.Host.RunUntil(() => State(a) == "Reload 0", 60), $"{model} is stuck in {State(a)}.");
        Assert.True(world.Host.RunUntil(() => State(a) == "Idle", 80), $"{model} is stuck in {State(a)}.");

        // A reload comes home too, with the gun back at its hip pose.
        a.Play("Reload", 0, 0f);
        world.Step();
        Assert.Equal("Reload", State(a));
        Assert.True(world.Host.RunUntil(() => State(a) == "Idle", 120), $"{model} is stuck in {State(a)}.");
        world.Step(2);
        // The hip pose is an offset from the eye. A clip that lost its base pose would leave the
        // hold near zero and the gun in the player's face.
        Assert.True(Vector3.Distance(rig.hold.localPosition, Vector3.Zero) > 0.05f);   // not collapsed onto the eye
    }

    /// <summary>The offsets a clip gives each part it moves at time <paramref name="t"/>, as the animator combines them.</summary>
    private static Dictionary<string, (Vector3 position, Quaternion rotation)> Pose(AnimationClip clip, float t)
    {
        // Keyed by the part's path, since a part may have a position track and a rotation track
        // that have to end up in one entry.
        var pose = new Dictionary<string, (Vector3 position, Quaternion rotation)>();
        foreach (var track in clip.Tracks)
        {
            // A part seen for the first time starts from no offset: zero position and no turn.
            var (p, r) = pose.TryGetValue(track.path, out var v) ? v : (Vector3.Zero, Quaternion.Identity);
            // Positions add up, while turns are multiplied in the order of the tracks, and that
            // order changes the result.
            if (track.channel == PoseChannel.Position) p += track.curve(t);
            else if (track.channel == PoseChannel.Rotation) r *= Quaternion.Euler(track.curve(t));
            // Tuples are values, so the changed copy has to be stored back.
            pose[track.path] = (p, r);
        }
        return pose;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Where_one_state_hands_over_to_the_next_at_once_their_poses_meet_so_nothing_jumps(string model)
    {
        var (_, rig) = Spawn(model);
        // ToDictionary throws if two clips share a name, so each name used below means exactly one
        // clip.
        var clips = rig.animator.runtimeAnimatorController!.animationClips.ToDictionary(c => c.name);
        (string from, float fromTime, string to, float tolerance)[] handOvers =
        [
            ("Idle", 0f, "Aim", 0.004f),        // Idle sways a little about the hip pose
            ("Aim", clips["Aim"].length, "AimShoot", 0f),
            ("AimShoot", clips["AimShoot"].length, "Reload 0", 0f),
            ("Reload 0", clips["Reload 0"].length, "Idle", 0f),
            ("Back", clips["Back"].length, "Idle", 0f),
            ("Reload", clips["Reload"].length, "Idle", 0f),
        ];
        // The tolerance is a distance, and the angle allowed is derived from it. For 0.004 that
        // makes 0.0041 in distance and 0.004 * 200 + 0.05 = 0.85 degrees; for 0 just the rounding
        // slack of 0.0001 and 0.05 degrees remains.
        foreach (var (from, fromTime, to, tolerance) in handOvers)
        {
            var end = Pose(clips[from], fromTime);
            var start = Pose(clips[to], 0f);
            // The union also brings in parts that one clip moves and the other does not mention.
            // Such a part counts as unmoved in the silent clip, so an offset left over at the
            // hand-over is found.
            foreach (var part in end.Keys.Union(start.Keys))
            {
                var a = end.TryGetValue(part, out var x) ? x : (Vector3.Zero, Quaternion.Identity);
                // The turn below is the smallest over k from -6 to 6. For the cylinder, an end
                // pose a chamber further on, 60 degrees, matches at k = 1 or -1 and gives 0; for
                // any other part just k = 0 counts, and the rest give MaxValue.
                var b = start.TryGetValue(part, out var y) ? y : (Vector3.Zero, Quaternion.Identity);
                // A revolver's cylinder looks the same turned by a chamber (60 degrees about its axis).
                float turn = Enumerable.Range(-6, 13).Min(k => part == "Cylinder" || k == 0
                    ? Quaternion.Angle(a.Item2, b.Item2 * Quaternion.Euler(0f, 0f, 60f * k)) : float.MaxValue);
                Assert.True(Vector3.Distance(a.Item1, b.Item1) <= tolerance + 1e-4f && turn <= tolerance * 200f + 0.05f,
                    $"{model}: {part} jumps from {from} to {to} ({a} / {b}).");
            }
        }
    }

    /// <summary>
    /// Each row names a model, a state and the event numbers expected, joined by commas in the
    /// order they fire. An empty text means that the state must fire none.
    /// </summary>
    [Theory]
    [InlineData("Pistol01", "Reload", "1")]
    [InlineData("Pistol02", "Reload", "1")]
    [InlineData("Pistol02", "Aim", "3")]
    [InlineData("Pistol03", "Aim", "")]
    [InlineData("SMG02", "Reload", "1")]
    [InlineData("SMG02", "Reload 0", "")]
    [InlineData("ShotGun01", "Reload", "1,1,2")]
    [InlineData("ShotGun02", "Reload 0", "2")]
    [InlineData("ShotGun03", "Reload", "1,2")]
    [InlineData("SR01", "Reload", "1,2")]
    [InlineData("SR03", "Reload 0", "2")]
    public void Clip_events_call_PlayWeaponAudioSource_on_the_root_with_the_sounds_in_order(string model, string state, string expected)
    {
        var (gun, rig) = Spawn(model);
        // Added to the root object, where the animator's events must arrive, and before the state
        // is started, so that no event is missed.
        var recorder = gun.AddComponent<SoundRecorder>();
        world.Step();
        // Aim is reached through its parameter, as in play, while the other states are started
        // directly at time 0.
        if (state == "Aim") rig.animator.SetBool(WeaponAnimations.AimParameter, true);
        else rig.animator.Play(state, 0, 0f);
        // Long enough for the state to end and hand over, so a stray event in a state that follows
        // would also be recorded and fail the row.
        world.StepSeconds(2f);
        Assert.Equal(expected, string.Join(",", recorder.calls));
        // The rig must keep the last number received, and 0 if there was none.
        Assert.Equal(recorder.calls.Count == 0 ? 0f : recorder.calls[^1], rig.lastSoundEvent);
    }

    [Fact]
    public void The_clips_leave_alone_what_the_behaviours_move_root_arms_sway_pivot_and_cameras()
    {
        foreach (var design in WeaponDesign.All)
        {
            var (gun, rig) = Spawn(design.modelName);
            world.Step();
            // Root, arms, sway pivot and gun camera each get a pose no clip would happen to give
            // them, so a track that writes to any of them shows up as a change.
            gun.transform.localRotation = Quaternion.Euler(0f, 20f, 0f);
            rig.arms.localRotation = Quaternion.Euler(-12f, 0f, 0f);
            rig.swayPivot.localPosition = new Vector3(0.01f, -0.02f, 0f);
            rig.gunCamera.transform.localPosition = new Vector3(0f, 0f, -0.1f);
            // Runs through aim, shot and reload in one go, so that the tracks of several clips get
            // their chance to disturb these parts.
            rig.animator.SetBool(WeaponAnimations.AimParameter, true);
            world.StepSeconds(0.5f);
            rig.animator.Play("AimShoot", 0, 0f);
            world.StepSeconds(0.2f);
            rig.animator.Play("Reload", 0, 0f);
            world.StepSeconds(0.7f);
            Assert.True(Quaternion.Angle(gun.transform.localRotation, Quaternion.Euler(0f, 20f, 0f)) < 0.01f, design.modelName);
            Assert.True(Quaternion.Angle(rig.arms.localRotation, Quaternion.Euler(-12f, 0f, 0f)) < 0.01f, design.modelName);
            // Position values that nobody writes stay exactly as set, so they are compared without
            // tolerance; the rotations above go through an angle and allow 0.01 degrees.
            Assert.Equal(new Vector3(0.01f, -0.02f, 0f), rig.swayPivot.localPosition);
            Assert.Equal(new Vector3(0f, 0f, -0.1f), rig.gunCamera.transform.localPosition);
            Assert.Equal(Quaternion.Identity, rig.gunCamera.transform.localRotation);
        }
    }

    [Fact]
    public void Playing_every_state_of_every_gun_alone_logs_nothing_amiss()
    {
        var logged = new List<string>();
        // Collects warnings and anything more severe, and lets lower levels pass.
        Action<LogLevel, string> listen = (level, message) => { if (level >= LogLevel.Warning) logged.Add(message); };
        // The event is static and outlives the test, so the finally below must take the listener
        // off even if a step throws.
        Log.MessageLogged += listen;
        try
        {
            foreach (var design in WeaponDesign.All)
            {
                var (_, rig) = Spawn(design.modelName);
                rig.animator.SetBool(WeaponAnimations.AimParameter, true);
                world.StepSeconds(0.5f);
                // Aim is let go before the states are played one by one, so that the parameter
                // does not pull the animator back to Aim.
                rig.animator.SetBool(WeaponAnimations.AimParameter, false);
                foreach (var state in new[] { "AimShoot", "Reload", "Reload 0", "Back", "Idle" })
                {
                    rig.animator.Play(state, 0, 0f);
                    // Gives each state time to run on into the ones after it, so that its events
                    // and transitions are covered too.
                    world.StepSeconds(1.6f);
                }
            }
        }
        finally { Log.MessageLogged -= listen; }
        // Stands after the finally, so the listener is gone whether the list is empty or not.
        Assert.Empty(logged);
    }

    [Fact]
    public void Every_clip_event_names_a_sound_the_game_has_for_that_model()
    {
        foreach (var design in WeaponDesign.All)
        {
            var (_, rig) = Spawn(design.modelName);
            var events = rig.animator.runtimeAnimatorController!.animationClips.SelectMany(c => c.events).ToList();
            // Each gun needs at least one reload sound; with no events at all the loop below would
            // check nothing.
            Assert.Contains(events, e => e.floatParameter == WeaponAnimations.ReloadSound);
            foreach (var e in events)
            {
                Assert.Equal(WeaponAnimations.AudioEvent, e.functionName);
                // The sound's name is the model name plus a suffix chosen by the event's number,
                // and it must be a member of AudioType. A new model therefore needs members for
                // each number its clips send.
                Assert.True(Enum.TryParse<AudioType>(design.modelName + WeaponAnimations.SoundSuffix(e.floatParameter), out _),
                    $"{design.modelName}: no sound for event {e.floatParameter}.");
            }
        }
    }
}
