using Engine.Core;
using Engine.PhysicsSystem;
using Engine.UI;

namespace Game.Tests.Battle;

/// <summary>
/// The aiming ray and the target display: real animals hit on the body, on the head and in the water are shown
/// with their name and reward, placed for the kind of sight, and their health bars open and close with the aim;
/// a charging animal keeps its bar.
/// </summary>
public sealed class WeaponTargetTests : IDisposable
{
    private WeaponWorld? w;

    public void Dispose() => w?.Dispose();

    private const int Rabbit = 0, Trout = 19;

    /// <summary>An animal's centre part (body capsule of a ground animal, the body of a fish) or its head sphere.</summary>
    private static Collider Part(Transform animal, string part) =>
        part == "head"
            ? animal.GetComponentsInChildren<Collider>().Single(c => c.name == "head")
            : animal.GetComponent<Collider>()!;

    [Theory]
    [InlineData(0, Rabbit, "body", 20f, 15f, 80f)]      // pistol: the plate above the red dot
    [InlineData(0, Rabbit, "head", 20f, 15f, 80f)]
    [InlineData(4, Rabbit, "body", 20f, -135f, -70f)]   // sniper rifle: below the scope's centre
    [InlineData(3, Trout, "body", 20f, 15f, 80f)]       // a fish (layer "fish") through a sub-machine gun's red dot
    [InlineData(4, Trout, "head", 20f, -135f, -70f)]
    public void The_aiming_ray_finds_the_animal_and_shows_its_name_and_reward(int weaponId, int animalId, string part, float textX, float textY, float plateY)
    {
        w = new WeaponWorld(weaponId, [animalId]);
        var animal = w.Spawner.GetAllEnemy().Single();
        var collider = Part(animal, part);
        w.PutOnRay(animal, collider, animalId == Trout ? 9f : 25f);
        w.Step();

        Assert.Same(collider, w.Weapon.hit.collider);
        var info = animal.GetComponent<IShowEnemyInfo>()!;
        Assert.Same(info, w.Gm.targetEnemyInfo);
        var lines = info.GetInfo().Split('\n');
        Assert.Equal(lines[1], w.Panel.target_describe_txt.text);
        Assert.Equal(lines[0], w.Panel.Texr_Bullet.text);
        var plate = w.Panel.Texr_Bullet.transform.parent!.GetComponent<Image>()!;
        Assert.True(plate.enabled);
        Assert.True(w.Panel.target_describe_icon.enabled);
        Assert.Equal(new Vector2(textX, textY), ((RectTransform)w.Panel.target_describe_txt.transform).anchoredPosition);
        Assert.Equal(new Vector2(-textX, textY), ((RectTransform)w.Panel.target_describe_icon.transform).anchoredPosition);
        Assert.Equal(new Vector2(0f, plateY), ((RectTransform)plate.transform).anchoredPosition);
        Assert.NotNull(w.Weapon.lasthitc);
        var bar = animal.GetComponentInChildren<MyBloodUI>(includeInactive: true)!;
        Assert.True(bar.isShown);

        // Aiming away clears it all again.
        animal.position += new Vector3(0f, 60f, 0f);
        Physics.SyncTransforms();
        w.Step();
        Assert.Null(w.Gm.targetEnemyInfo);
        Assert.Equal("", w.Panel.target_describe_txt.text);
        Assert.False(plate.enabled);
        Assert.Null(w.Weapon.lasthitc);
        Assert.False(bar.isShown);
    }

    [Fact]
    public void Outside_a_battle_nothing_is_shown_for_an_animal_on_the_ray()
    {
        w = new WeaponWorld(0, [Rabbit]);
        w.Gm.gameState = GameState.Fail;
        var animal = w.Spawner.GetAllEnemy().Single();
        w.PutOnRay(animal, Part(animal, "body"), 25f);
        w.Step(2);
        Assert.NotNull(w.Weapon.hit.collider);
        Assert.Null(w.Gm.targetEnemyInfo);
        Assert.Equal("", w.Panel.target_describe_txt.text);
    }

    /// <summary>A stand-in animal whose state the test sets, so the bar's fate depends on nothing else.</summary>
    private sealed class Dummy : Behaviour, IShowEnemyInfo, IShowBloodUI, IEnemyState
    {
        public bool open;
        public AnimalState state = AnimalState.wander;
        public string info = "DUMMY\n7";
        public string GetInfo() => info;
        public void OpenUI() => open = true;
        public void CloseUI() => open = false;
        public AnimalState CurrentState => state;
        public bool ChangeState(AnimalState s) { state = s; return true; }
    }

    private Dummy PutDummy(string name, string info, float distance)
    {
        var go = new GameObject(name) { layer = GameLayers.Enemy };
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var dummy = go.AddComponent<Dummy>();
        dummy.info = info;
        go.transform.position = w!.Weapon.ray.origin + Vector3.Normalize(w.Weapon.ray.direction) * distance;
        Physics.SyncTransforms();
        return dummy;
    }

    [Theory]
    [InlineData("FOX\n8", "TROUT\n8")]          // another animal with the same reward
    [InlineData("FOX\n8", "RABBIT  (little)\n8")]
    [InlineData("FOX\n8", "WOLF\n20")]
    public void Moving_the_aim_straight_onto_another_animal_shows_that_animals_name(string first, string second)
    {
        w = new WeaponWorld(0);
        var a = PutDummy("A", first, 8f);
        w.Step(2);
        Assert.Equal(first.Split('\n')[0], w.Panel.Texr_Bullet.text);

        // In one frame the first animal leaves the ray and the second takes its place.
        a.transform.position += new Vector3(0f, 40f, 0f);
        var b = PutDummy("B", second, 8f);
        w.Step(2);
        Assert.Same(b, w.Gm.targetEnemyInfo);
        Assert.Equal(second.Split('\n')[0], w.Panel.Texr_Bullet.text);
        Assert.Equal(second.Split('\n')[1], w.Panel.target_describe_txt.text);
        Assert.True(b.open);
        Assert.False(a.open);
    }

    [Theory]
    [InlineData(AnimalState.wander, false)]
    [InlineData(AnimalState.flee, false)]
    [InlineData(AnimalState.runtoattack, true)]
    public void Aiming_away_closes_the_health_bar_unless_the_animal_charges(AnimalState state, bool stillOpen)
    {
        w = new WeaponWorld(0);
        var go = new GameObject("Dummy") { layer = GameLayers.Enemy };
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var dummy = go.AddComponent<Dummy>();
        go.transform.position = w.Weapon.ray.origin + Vector3.Normalize(w.Weapon.ray.direction) * 8f;
        Physics.SyncTransforms();
        w.Step(2);
        Assert.True(dummy.open);
        Assert.Same(dummy, w.Gm.targetEnemyInfo);

        dummy.state = state;
        go.transform.position += new Vector3(0f, 40f, 0f);
        Physics.SyncTransforms();
        w.Step();
        Assert.Equal(stillOpen, dummy.open);
        Assert.Null(w.Weapon.lasthitc);
    }
}
