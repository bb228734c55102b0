/*
 * Drives real battles through GameSession and reads back what the player would see on the battle
 * display. A warning test puts a WarningWatch in the world before the battle starts, provokes an
 * animal through Charge or a near miss, and then compares the watch's count with the number of
 * warnings expected. The night vision tests tap the infrared button and use NightLook, which both
 * reports the current look and asserts that camera, animals and manager agree on it. Tests that go
 * on to another battle wait for the menu state and for the gun to be gone before they call Play
 * again.
 */
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.Battle;

/// <summary>The battle display's danger warning and night vision over whole battles played through the pointer.</summary>
public sealed class WholeBattleDisplayTests
{
    /// <summary>Counts, frame by frame, how often the battle display's danger warning came up; lives across stage loads.</summary>
    private sealed class WarningWatch : Behaviour
    {
        public int shown;
        private bool was;

        public static WarningWatch Make()
        {
            var go = new GameObject("WarningWatch");
            DontDestroyOnLoad(go);
            return go.AddComponent<WarningWatch>();
        }

        protected override void LateUpdate()
        {
            bool now = BattlePanel.Instance is { } panel && panel != null && panel.waring.gameObject.activeInHierarchy;
            // Only the change from hidden to visible counts, so a warning that stays up for many
            // frames adds one: hidden, up, up, hidden, up gives 2. A frame without a battle panel
            // counts as hidden.
            if (now && !was) shown++;
            was = now;
        }
    }

    private static GroundAniBase Charge(GameSession g, Transform animal)
    {
        // The animal has to be wandering before it is told to attack. The state is asserted
        // straight after the call, with no frame stepped between, so a refused charge fails here
        // and not in a later wait.
        var ground = g.Ground(animal)!;
        g.RunUntil(() => ground.CurrentState == AnimalState.wander, "the animal wandering", maxFrames: 3000);
        ground.EnemyRunAttack();
        Assert.Equal(AnimalState.runtoattack, ground.CurrentState);
        return ground;
    }

    [Fact]
    public void The_danger_warning_comes_once_a_battle_and_again_in_the_next()
    {
        using var g = new GameSession();
        var watch = WarningWatch.Make();
        // A target sum out of reach: the kill below must not win the stage.
        g.Spawner.sumAttack *= 100;
        g.Play();
        // The farthest animal charges first, weakened to fall to one hit, leaving time to shoot it down.
        var gun = g.Gun.transform.position;
        var first = g.Animals.Where(a => g.Ground(a) is { CurrentHp: > 0 }).OrderByDescending(a => Vector3.Distance(a.position, gun)).First();
        var charging = Charge(g, first);
        charging.CurrentHp = 1;
        g.RunUntil(() => watch.shown == 1, "the warning");

        // The charger is shot down, which ends its charge; a second charge in the same battle warns no more.
        while (charging.CurrentHp > 0)
        {
            // A strike would end the battle before the second charge, so the kill has to come
            // first. The loop goes by health and not by shots, since a shot at a moving animal may
            // miss.
            Assert.False(g.Gm.hasattacking, "the charger struck first");
            g.WaitForGun();
            g.ShootAt(GameSession.BodyOf(first));
        }
        // The warning must be seen to go away first. The watch counts only hidden-to-visible
        // changes, so a warning still up from the first charge would hide a wrong second one.
        g.RunUntil(() => g.Gm.attackinganimal == 0 && !g.Battle.waring.gameObject.activeInHierarchy, "the charge over and the warning gone");
        var second = g.Animals.First(a => g.Ground(a) is { CurrentHp: > 0 } ground && ground.transform != first);
        Charge(g, second);
        g.RunUntil(() => g.Gm.gameState == GameState.Die, "the strike of the second charger", maxFrames: 3000);
        // The second charge has by now run its whole course to the death, so a late second warning
        // would have been counted too.
        Assert.Equal(1, watch.shown);

        g.RunUntil(() => g.Gm.gameState == GameState.Menu && g.Gm.gunObj == null, "back to the menu", maxFrames: 3000);
        g.WaitForMenu();
        g.Play();
        Charge(g, g.NearestAnimal());
        g.RunUntil(() => watch.shown == 2, "the warning of the next battle");
    }

    /// <summary>
    /// Returns whether night vision is on, after checking that the gun camera's effect, the
    /// animals' materials and the manager's state tell the same story. It needs a gun and at least
    /// one animal.
    /// </summary>
    private static bool NightLook(GameSession g)
    {
        var tv = g.Weapon.gunCamera!.GetComponent<AnalogTVEffect>();
        bool camera = tv != null && tv.enabled;
        // Distinct reduces the animals to the set of their answers: one entry when they agree, two
        // when some differ, none when there are no animals. Only the first passes the next
        // assertion.
        var looks = g.Animals.Select(a => a.GetComponent<INightVisionMode>()!)
            .Select(a => a.body!.GetComponentInChildren<SkinnedMeshRenderer>()!.sharedMaterial == a.nightvisionmat).Distinct().ToList();
        Assert.True(looks.Count == 1 && looks[0] == camera, $"the gun camera's night look is {camera}, the animals' {string.Join("/", looks)}");
        Assert.Equal(camera ? CameraNightVisionManager.State.night : CameraNightVisionManager.State.normal, CameraNightVisionManager.Instance!.state);
        return camera;
    }

    [Fact]
    public void Night_vision_lasts_eight_seconds_and_is_spent_for_the_battle_even_after_a_revive_but_not_for_the_next()
    {
        using var g = new GameSession();
        g.Play();
        Assert.False(NightLook(g));
        var button = g.Battle.infraredbtn;
        g.Tap(button);
        float on = Time.time;
        Assert.True(NightLook(g));
        // NightLook asserts as well as answers, so a moment in which the camera has switched back
        // but the animals have not fails the test during the wait.
        g.RunUntil(() => !NightLook(g), "day again", maxFrames: 1000);
        Assert.InRange(Time.time - on, BattlePanel.NightVisionSeconds - 0.05f, BattlePanel.NightVisionSeconds + 0.05f);

        // Night vision has run out but the battle goes on, so this second tap must do nothing.
        g.Tap(button);
        g.Step(5);
        Assert.False(NightLook(g));

        // Emptying the gun brings up the failure panel, whose free continue resumes the same
        // battle. The tap after it shows that a continue does not hand night vision back.
        WholeBattleOutcomeTests.SpendAllBullets(g);
        var fail = (FailPanel)UIManager.Instance.GetPanel(UIPanelType.FailPanel);
        g.RunUntil(() => g.PanelStack[0] == fail.gameObject.name, "the failure panel");
        g.Tap(fail.btn_Free);
        Assert.Equal(GameState.Battle, g.Gm.gameState);
        g.WaitForGun();
        g.Tap(button);
        g.Step(5);
        Assert.False(NightLook(g));

        // The next battle (after a charger ended this one) has its night vision again.
        Charge(g, g.NearestAnimal());
        g.RunUntil(() => g.Gm.gameState == GameState.Menu && g.Gm.gunObj == null, "back to the menu", maxFrames: 3000);
        g.WaitForMenu();
        g.Play();
        Assert.False(NightLook(g));
        g.Tap(button);
        Assert.True(NightLook(g));
    }

    [Fact]
    public void A_battle_ended_in_night_vision_leaves_the_next_in_the_normal_look()
    {
        using var g = new GameSession();
        g.Play();
        g.Tap(g.Battle.infraredbtn);
        float on = Time.time;
        Assert.True(NightLook(g));
        Charge(g, g.NearestAnimal());
        g.RunUntil(() => g.Gm.gameState == GameState.Menu && g.Gm.gunObj == null, "back to the menu", maxFrames: 3000);
        // Had the battle lasted longer, night vision would have run out by itself and the checks
        // below would prove nothing about the reset between battles.
        Assert.True(Time.time - on < BattlePanel.NightVisionSeconds, "the battle outlasted the night vision");
        g.WaitForMenu();
        // NightLook reads the gun's camera, and the gun is gone in the menu, so only the manager's
        // state is checked here.
        Assert.Equal(CameraNightVisionManager.State.normal, CameraNightVisionManager.Instance!.state);
        g.Play();
        Assert.False(NightLook(g));
    }

    [Fact]
    public void A_shot_beside_a_brave_animal_sets_it_charging_and_brings_up_the_warning()
    {
        using var g = new GameSession();
        var watch = WarningWatch.Make();
        g.Play();
        var target = g.NearestAnimal();
        var brave = g.Ground(g.Animals.First(a => a != target))!;
        g.RunUntil(() => brave.CurrentState == AnimalState.wander, "the neighbour wandering", maxFrames: 3000);
        // Brave, and standing beside the target, within the pistol's reach of alarm.
        brave._atkHp = 90;
        // The cross product with up is a level direction at right angles to the aim: aiming along
        // (0, 0, 1) gives (-1, 0, 0). Moving the animal along it puts it beside the line of fire
        // and not in front of or behind the target. It is normalised because its length shrinks as
        // the aim tilts.
        var side = Vector3.Normalize(Vector3.Cross(g.Weapon.ray.direction, Vector3.up));
        Assert.True(brave.agent!.Warp(target.position + side * 1.5f));
        // Measured after the warp, because the agent may not end up exactly at the point asked
        // for.
        Assert.InRange(Vector3.Distance(brave.transform.position, target.position), 0f, g.Weapon.mData!.influenceLength);

        g.ShootAt(GameSession.BodyOf(target));
        g.RunUntil(() => brave.CurrentState == AnimalState.runtoattack, "the neighbour charging");
        g.RunUntil(() => watch.shown == 1, "the warning");
    }
}
