/*
 * Drives GameManager through a battle without the real UI, guns or stage: notices, danger warning,
 * idle income, strikes, weapon creation and change, and the return to the menu. The manager
 * reaches its surroundings through IBattleLinks and the controllers on the gun, which are replaced
 * here by fakes that record calls as text. Tests send a message or call a method, advance the
 * world's clock with StepSeconds, then compare the recorded calls and the manager's state. Timed
 * checks step to just before and just after a deadline, so changing a delay in the manager means
 * changing those steps too.
 */
using System.ComponentModel;
using Engine.Core;
using Engine.InputSystem;
using Engine.Mathematics;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Core;

public sealed class GameManagerTests : IDisposable
{
    private readonly TestWorld world = new(assetsPath: RepoPaths.Assets);
    private readonly RecordingLinks links;
    private readonly GameManager gm;

    public GameManagerTests()
    {
        SaveData.GetDefaultSaveData();
        links = new RecordingLinks(world.World);
        gm = GameManager.Instance;
        // The recorder is in place before the first step, so the manager's Start already runs
        // against it.
        gm.links = links;
        world.Step();   // Start
    }

    public void Dispose() => world.Dispose();

    private sealed class RecordingLinks(World w) : IBattleLinks
    {
        public readonly List<string> calls = new();
        public Vector3? exitPoint;
        /// <summary>
        /// Game time with two decimals. The danger test cuts it off after the '@' and parses it
        /// back, so timings are exact to about 0.01 s.
        /// </summary>
        private string At => $"{w.Time.time:F2}";
        public void SetDangerWarning(bool visible) => calls.Add($"danger {visible} @{At}");
        public void AddBullet(int count) => calls.Add($"bullets +{count}");
        public void ShowStrikeFailure() => calls.Add("strike failure");
        public void StopBattleDisplay() => calls.Add("stop display");
        public void CloseHealthBar(object animal) => calls.Add($"close bar {animal}");
        /// <summary>
        /// With no exit point set, the result is false and the point is the zero vector; callers
        /// have to look at the result to tell that from a real point at the origin.
        /// </summary>
        public bool TryGetExitPoint(out Vector3 point)
        {
            point = exitPoint ?? default;
            return exitPoint.HasValue;
        }
        public void ShowRewardedAd() => calls.Add("rewarded ad");
        public void AddMoney(int money, int coins) => calls.Add($"money {money} x{coins}");
        /// <summary>
        /// Both callbacks run inside the call, black screen first and then fade-out, so a test sees
        /// the finished transition without waiting for an animation.
        /// </summary>
        public void ReloadStageForMenu(int level, Action onBlack, Action onFadeOut)
        {
            calls.Add($"reload {level}");
            onBlack();
            onFadeOut();
        }
    }

    internal sealed class FakeWeapon : Behaviour, IWeaponController
    {
        /// <summary>
        /// Starts at -1 because 0 is a real weapon id; a test that reads 0 thus knows that the
        /// manager assigned it.
        /// </summary>
        public int id { get; set; } = -1;
        public MyWeaponData? mData { get; set; }
        public Camera? gunCamera { get; set; }
    }

    internal sealed class FakeAim : Behaviour, IAimController
    {
        public readonly List<string> calls = new();
        public void SetRecoverSpeed(string value) => calls.Add("recover " + value);
        public void SetMaxXValue(string value) => calls.Add("maxX " + value);
        public void SetMinXValue(string value) => calls.Add("minX " + value);
        public void SetMaxYValue(string value) => calls.Add("maxY " + value);
        public void SetMinYValue(string value) => calls.Add("minY " + value);
        public void SetMoveScale(string value) => calls.Add("scale " + value);
        /// <summary>
        /// Reports the end at once, so what the manager does after the exit can be checked straight
        /// after the call.
        /// </summary>
        public void GameExit(Action? onEnd)
        {
            calls.Add("game exit");
            onEnd?.Invoke();
        }
    }

    /// <summary>
    /// Also hands the camera to the manager, which parents the gun to it and switches it off when
    /// the gun appears. Call it before InitPlayerController.
    /// </summary>
    private Camera SceneCamera()
    {
        var cam = new GameObject("SceneCamera").AddComponent<Camera>();
        gm.sceneCamera = cam;
        return cam;
    }

    /// <summary>Registers a gun model for weapon <paramref name="id"/> of the shipped table, with fake controllers.</summary>
    private static MyWeaponData RegisterGun(int id)
    {
        var data = MyData.GetMyWeaponDataByID(id)!;
        // The path is the prefab directory plus the model name from the weapon table, the same key
        // under which the manager looks up the gun.
        Resources.RegisterPrefab(GameManager.WeaponPrefabDirectory + data.model_name, () =>
        {
            var gun = new GameObject(data.model_name);
            // The aim controller starts disabled and the gun inactive, so a test can observe the
            // moment when the manager switches them on.
            gun.AddComponent<FakeAim>().enabled = false;
            var arms = new GameObject("Arms");
            arms.transform.SetParent(gun.transform, false);
            var cam = new GameObject("GunCamera");
            cam.transform.SetParent(arms.transform, false);
            // The gun camera starts half a unit back; the opening has to bring it to z = 0, which
            // the creation test measures.
            cam.transform.localPosition = new Vector3(0, 0, -0.5f);
            arms.AddComponent<FakeWeapon>().gunCamera = cam.AddComponent<Camera>();
            gun.SetActive(false);
            return gun;
        });
        return data;
    }

    [Fact]
    public void Score_and_bullet_notices_are_raised_only_on_a_change_with_the_property_name()
    {
        var notices = new List<(object? sender, string? name)>();
        PropertyChangedEventHandler handler = (s, e) => notices.Add((s, e.PropertyName));
        gm.PropertyChanged += handler;

        // Of these five assignments two change a value, 0 to 8 and 0 to 150, so two notices are
        // expected. The assignment of 1 comes after the handler is removed and must not be
        // recorded.
        gm.BulletNumber = 8;
        gm.BulletNumber = 8;
        gm.NowScore = 0;         // already 0
        gm.NowScore = 150;
        gm.NowScore = 150;
        gm.PropertyChanged -= handler;
        gm.NowScore = 1;

        Assert.Equal(new[] { ((object?)gm, (string?)"BulletNumber"), (gm, "NowScore") }, notices);
    }

    [Fact]
    public void The_danger_warning_shows_0_7_s_after_the_first_charge_for_2_5_s_and_only_once_per_battle()
    {
        // The warning has to be armed first; showing it clears this flag, which is what limits it
        // to once per battle.
        gm.canShowDanger = true;
        float start = world.World.Time.time;
        gm.SendMyMessage("runtoattack", null, null);
        gm.SendMyMessage("runtoattack", null, null);   // count 2: no second routine
        Assert.Equal(2, gm.attackinganimal);

        // 0.66 s is just short of the 0.7 s delay; the next step ends at about 0.76 s, hence the
        // upper bound of the range below.
        world.StepSeconds(0.66f);
        Assert.Empty(links.calls);
        world.StepSeconds(0.1f);
        var shown = Assert.Single(links.calls);
        // The clock has already moved in the constructor's step, so the start time is subtracted
        // from the recorded one.
        float shownAt = float.Parse(shown.Split('@')[1]) - start;
        Assert.InRange(shownAt, 0.7f, 0.76f);
        Assert.False(gm.canShowDanger);

        // This ends about 3.16 s after the charge, before the hiding time of 0.7 + 2.5 = 3.2 s;
        // the following 0.2 s goes past it.
        world.StepSeconds(2.4f);
        Assert.Single(links.calls);
        world.StepSeconds(0.2f);
        Assert.Equal(2, links.calls.Count);
        Assert.StartsWith("danger False", links.calls[1]);
        float hiddenAt = float.Parse(links.calls[1].Split('@')[1]) - start;
        Assert.InRange(hiddenAt, 3.2f, 3.3f);

        // Two withdrawals bring the count from 2 to 0, so the next charge is a first one again and
        // only the cleared flag can hold back the warning.
        gm.SendMyMessage("cancelruntoattack", null, null);
        gm.SendMyMessage("cancelruntoattack", null, null);
        gm.SendMyMessage("runtoattack", null, null);     // count 1 again, but the warning was used up
        world.StepSeconds(1.5f);
        Assert.Equal(2, links.calls.Count);
    }

    [Fact]
    public void No_warning_when_the_only_charging_animal_stops_within_0_7_s()
    {
        gm.canShowDanger = true;
        gm.SendMyMessage("runtoattack", null, null);
        world.StepSeconds(0.4f);
        // The count is back at 0 when the 0.7 s run out, so nothing is shown. The flag must stay
        // set, or this false alarm would use up the battle's one warning.
        gm.SendMyMessage("cancelruntoattack", null, null);
        world.StepSeconds(1f);
        Assert.Empty(links.calls);
        Assert.True(gm.canShowDanger);
    }

    [Fact]
    public void A_withdrawal_without_a_charge_does_not_swallow_the_next_warning()
    {
        gm.canShowDanger = true;
        // The count stops at 0. If it went to -1, the following charge would raise it to 0 instead
        // of 1 and the warning would not start.
        gm.SendMyMessage("cancelruntoattack", null, null);
        Assert.Equal(0, gm.attackinganimal);
        gm.SendMyMessage("runtoattack", null, null);
        world.StepSeconds(1f);
        Assert.StartsWith("danger True", Assert.Single(links.calls));
    }

    [Fact]
    public void Idle_income_grows_by_60_per_60_s_of_game_time_and_not_while_time_is_stopped()
    {
        Assert.Equal(200, gm.OnlineRevenue);
        // 125 s hold two full minutes, so income rises by 2 x 60 from 200 to 320; the remaining 5
        // s pay nothing yet.
        world.StepSeconds(125f);
        Assert.Equal(320, gm.OnlineRevenue);

        world.Host.PressKey(KeyCode.KeypadPlus);
        Assert.Equal(0f, Time.timeScale);
        // At normal speed 200 s would add at least three payments. With the time scale at 0 the
        // game clock stands still, so the amount must stay at 320.
        world.StepSeconds(200f);
        Assert.Equal(320, gm.OnlineRevenue);
        world.Host.PressKey(KeyCode.KeypadMinus);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_strike_turns_the_gun_to_the_attacker_once_and_blocks_aiming_until_the_turn_ends()
    {
        var gun = new GameObject("gun");
        gm.gunObj = gm.gunClone = gun;
        var attacker = new GameObject("wolf").transform;
        // From the origin, +x lies at a yaw of 90 degrees, the angle expected once the turn has
        // ended.
        attacker.position = new Vector3(5, 0, 0);

        gm.SendMyMessage("attack", attacker, 0.5f);
        Assert.True(gm.hasattacking);
        Assert.True(gm.CantMoveScreen);
        Assert.Equal(0f, gun.transform.localEulerAngles.y, 1e-3f);   // the look-at was undone, the turn is a tween
        // The attacker moves to the opposite side before the second strike. Had that strike
        // counted, the gun would end near 270 degrees and a second "strike failure" would be
        // recorded.
        attacker.position = new Vector3(-5, 0, 0);
        gm.SendMyMessage("attack", attacker, 0.1f);                   // a second strike does nothing
        Assert.Equal(new[] { "strike failure" }, links.calls);

        // The first strike asked for a 0.5 s turn: at 0.3 s aiming is still blocked, at 0.6 s it
        // is released.
        world.StepSeconds(0.3f);
        Assert.True(gm.CantMoveScreen);
        world.StepSeconds(0.3f);
        Assert.False(gm.CantMoveScreen);
        Assert.Equal(90f, gun.transform.localEulerAngles.y, 0.5f);
    }

    [Fact]
    public void A_failing_message_is_logged_and_dropped()
    {
        var errors = new List<string>();
        void Record(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        // The log event is static, so the handler is removed in a finally block; otherwise it
        // would stay attached for later tests if the call threw.
        Log.MessageLogged += Record;
        // A string where a Transform is expected makes the handling fail. The exception must not
        // reach the caller, and hasattacking must stay false so that the failed message does not
        // count as the battle's strike.
        try { gm.SendMyMessage("attack", "not a transform", 1f); }
        finally { Log.MessageLogged -= Record; }

        Assert.False(gm.hasattacking);
        Assert.Contains(errors, e => e.Contains("\"attack\""));
        gm.SendMyMessage("no such message", null, null);
        Assert.Empty(links.calls);
    }

    [Fact]
    public void A_state_change_closes_the_health_bar_of_every_animal_but_the_one_aimed_at()
    {
        // The animal is passed as a plain object and compared with targetEnemyInfo, so strings can
        // stand in for animals here.
        var aimed = "deer";
        gm.targetEnemyInfo = aimed;
        gm.SendMyMessage("changestate", aimed, null);
        gm.SendMyMessage("changestate", "boar", null);
        Assert.Equal(new[] { "close bar boar" }, links.calls);
    }

    [Fact]
    public void The_gun_is_created_under_the_scene_camera_and_the_opening_runs_after_1_s()
    {
        var cam = SceneCamera();
        var data = RegisterGun(0);
        links.exitPoint = new Vector3(1, 2, 3);
        // A score left over from before, so that the 0 asserted below proves a reset.
        gm.NowScore = 40;

        gm.InitPlayerController(0);
        var gun = gm.gunObj!;
        Assert.Same(gun, gm.gunClone);
        Assert.Same(cam.transform, gun.transform.parent);
        Assert.Equal(0, gm.NowScore);
        Assert.Equal(new Vector3(1, 2, 3), gm.point);
        Assert.Equal(data.id, gm.nowWeapon!.id);
        Assert.Same(data, gm.nowWeapon.mData);
        Assert.True(SaveData.Instance!.MuteBgm);

        // The magazine is filled shortly after creation, while the gun is still hidden and the
        // scene camera still draws; the opening comes later.
        world.StepSeconds(0.12f);
        Assert.Equal(data.bulletCount, gm.BulletNumber);
        Assert.False(gun.activeSelf);
        Assert.True(cam.enabled);

        // Brings the total to 1.02 s, just past the opening delay: the gun replaces the scene
        // camera and aiming is enabled. The gun camera then needs the next 0.32 s to slide forward
        // to z = 0.
        world.StepSeconds(0.9f);
        Assert.True(gun.activeSelf);
        Assert.False(cam.enabled);
        Assert.True(gm.cameraControl!.enabled);
        world.StepSeconds(0.32f);
        Assert.Equal(0f, gm.nowWeapon.gunCamera!.transform.localPosition.z, 1e-4f);

        gm.SetMaxYValue("30");
        gm.SetMoveScale("1.5");
        gm.GameFailure = () => links.calls.Add("failure handler");
        // The manager passes the exit to the aim controller, and its end callback leads to
        // GameFailure. The handler must therefore be set before this call.
        gm.GameExit();
        Assert.Equal(new[] { "maxY 30", "scale 1.5", "game exit" }, ((FakeAim)gm.cameraControl).calls);
        Assert.Contains("failure handler", links.calls);
    }

    [Fact]
    public void Changing_the_weapon_replaces_the_gun_at_once_keeps_the_score_and_the_new_gun_turns_on_a_strike()
    {
        SceneCamera();
        RegisterGun(0);
        var second = RegisterGun(1);
        gm.InitPlayerController(0);
        world.StepSeconds(1.5f);
        var first = gm.gunObj!;
        gm.NowScore = 500;

        // No time is stepped before the checks that follow: unlike the first gun, a replacement is
        // active and can aim without the 1 s opening.
        gm.ChangeWeapon(1);
        var gun = gm.gunObj!;
        Assert.NotSame(first, gun);
        Assert.True(gun.activeSelf);
        Assert.True(gm.cameraControl!.enabled);
        Assert.Equal(1, gm.nowWeapon!.id);
        // The old gun is gone after a step, not at the moment of the change, so the comparison
        // with null has to wait for it.
        world.Step();
        Assert.True(first == null);
        world.StepSeconds(0.12f);
        Assert.Equal(second.bulletCount, gm.BulletNumber);
        Assert.Equal(500, gm.NowScore);

        var attacker = new GameObject("bear").transform;
        // The offset is taken from the gun's own position, since it hangs under the camera;
        // straight behind it means a yaw of 180 degrees.
        attacker.position = gun.transform.position + new Vector3(0, 0, -5);
        gm.SendMyMessage("attack", attacker, 0.2f);
        world.StepSeconds(0.3f);
        Assert.Equal(180f, gun.transform.localEulerAngles.y, 0.5f);
    }

    [Fact]
    public void An_unknown_weapon_id_creates_no_gun_and_leaves_the_current_one()
    {
        SceneCamera();
        RegisterGun(0);
        gm.InitPlayerController(0);
        var gun = gm.gunObj;
        gm.ChangeWeapon(100000);
        Assert.Same(gun, gm.gunObj);
        // A removal would show up after a step, so the gun is checked once more here; the
        // reference comparison above would not notice it.
        world.Step();
        Assert.True(gun != null);
    }

    [Fact]
    public void Leaving_a_battle_reloads_the_stage_destroys_the_gun_and_returns_to_the_menu()
    {
        var cam = SceneCamera();
        RegisterGun(0);
        // The level number is handed on to the reload, so "reload 7" shows that the stage just
        // played is the one rebuilt.
        gm.nowLevel = 7;
        gm.InitPlayerController(0);
        world.StepSeconds(1.1f);
        gm.gameState = GameState.Fail;
        var gun = gm.gunObj;

        gm.FailBackToMain();
        world.Step();

        Assert.Equal(new[] { "reload 7" }, links.calls);
        Assert.True(gun == null);
        Assert.True(cam.enabled);
        Assert.Equal(GameState.Menu, gm.gameState);
    }

    [Fact]
    public void Rewarded_ads_remember_their_purpose_and_timed_actions_run_once_after_their_delay()
    {
        gm.ShowRewardAD(9);
        Assert.Equal(9, gm.WhitchAd);
        Assert.Equal(new[] { "rewarded ad" }, links.calls);

        int runs = 0;
        gm.WaitToDo(0.5f, () => runs++);
        // Stops short of the 0.5 s delay. The further second is far longer than needed, so an
        // action that repeated would be counted twice or more.
        world.StepSeconds(0.46f);
        Assert.Equal(0, runs);
        world.StepSeconds(1f);
        Assert.Equal(1, runs);

        gm.SetRecoverSpeed("3");   // no gun yet: nothing to forward to
        gm.AddBullet(5);
        Assert.Equal("bullets +5", links.calls[^1]);
    }
}
