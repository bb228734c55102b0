/*
 * Fires pistol bullets at animals on a battle stage and checks the effects on health, damage
 * numbers, sound, neighbours and stuck bullets. A shot counts twice: Fire applies the hit at once,
 * and the bullet applies it again when its flight ends. So the tests look at the state straight
 * after Fire, then step the stage until isFlying turns false and look again. Neighbour, at the
 * end, stands in for nearby animals and counts how they are alarmed.
 */
using Engine.Core;

namespace Game.Tests.Battle;

/// <summary>Hits on animals by weapons other than the sniper rifle: damage, numbers, sound, the alarm, stuck bullets.</summary>
public sealed class BulletHitTests : IDisposable
{
    private readonly BulletStage stage = new(weaponId: 0);   // the first pistol, power 2

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Steps the stage until the bullet stops flying, at most 50 steps, and returns whether it did,
    /// so a bullet that never arrives fails the test instead of hanging it.
    /// </summary>
    private bool Landed(BulletScript b) => stage.RunUntil(() => !b.isFlying, 50);

    [Theory]
    [InlineData(true, 4)]    // head: double damage, critical number
    [InlineData(false, 2)]   // body: the weapon's power
    public void A_pistol_hit_on_a_ground_animal_takes_effect_when_fired_and_again_when_the_bullet_arrives(bool head, int damage)
    {
        var animal = stage.SpawnAnimal("Elephant", 25f);
        stage.Step();
        int hp = animal.currentHP;
        var collider = head ? BulletStage.Head(animal) : BulletStage.Body(animal);

        var bullet = stage.Fire(collider);

        // No step has run since Fire, so this damage comes from the shot itself and not from the
        // flight.
        Assert.Equal(hp - damage, animal.currentHP);
        var first = Assert.Single(stage.Numbers());
        Assert.Equal(damage.ToString(), first.text);
        Assert.Equal("normalshot", stage.PoolSound.clip);
        Assert.True(stage.PoolSound.playing);
        Assert.False(bullet.gameObject.activeSelf);
        Assert.True(bullet.isFlying, "the flight goes on after the first hit switched the bullet off");
        // Seen through the gun camera: the scene camera (the main camera) is off in battle.
        var offset = BulletStage.Offset(stage.Label(0), collider.transform.position - new Vector3(0f, 0.25f, 0f), stage.GunCamera);
        Assert.NotNull(offset);
        Assert.InRange(offset.Value.beside, 0f, 30f);
        Assert.InRange(offset.Value.above, -10f, 140f);

        Assert.True(Landed(bullet));
        // The total after arrival is twice the damage: a head shot takes 4 and then 4 more, 8 in
        // all.
        Assert.Equal(hp - 2 * damage, animal.currentHP);
        var numbers = stage.Numbers();
        Assert.Equal(2, numbers.Count);
        Assert.All(numbers, n => Assert.Equal(damage.ToString(), n.text));
        Assert.Equal(bullet.targetPoint, bullet.transform.position);
        // An ordinary weapon's hit must leave game time at normal speed.
        Assert.Equal(1f, Time.timeScale);

        // Head shots stand out: bigger than a body hit's number.
        float size = numbers[0].size;
        if (head) Assert.True(size >= BulletDamageNumbers.NormalStyle().fontSize * 1.5f, $"a critical number of size {size}");
        else Assert.Equal(BulletDamageNumbers.NormalStyle().fontSize, size);
    }

    [Fact]
    public void The_flight_starts_five_units_ahead_of_the_gun_camera_along_the_aim_and_faces_the_target()
    {
        // The gun is turned away from straight ahead, so a start point computed without its yaw
        // would show up as wrong.
        stage.Gun.transform.localRotation = Quaternion.Euler(0f, 30f, 0f);
        var animal = stage.SpawnAnimal("Elephant", 40f, 20f);
        stage.Step();
        var before = stage.GunCamera.transform.position;

        var bullet = stage.Fire(BulletStage.Body(animal));

        // Yaw 0 points along +Z, hence sine for X and cosine for Z. At 30 degrees the start lies
        // 2.5 units to the side and 4.33 ahead of the camera.
        float a = stage.Gun.transform.eulerAngles.Y * Mathf.Deg2Rad;
        var start = before + 5f * new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        var toTarget = Vector3.Normalize(bullet.targetPoint - start);
        Assert.True(Vector3.Distance(start, bullet.transform.position) < 1e-3f, $"started at {bullet.transform.position}, not {start}");
        // A dot product above 0.9999 allows less than one degree between the bullet's heading and
        // the target.
        Assert.True(Vector3.Dot(bullet.transform.forward, toTarget) > 0.9999f);
        // d / 10 × 0.01 s of game time: about 3.5 units a frame at 0.02 s.
        float d = Vector3.Distance(start, bullet.targetPoint);
        stage.Step();
        // The distance cancels out. With d = 35 the flight lasts 0.035 s, and a step of 0.02 s
        // covers 0.02 / 0.035 × 35 = 20 units. The target must be farther than that, or the bullet
        // would arrive within the step.
        Assert.Equal(0.02f / (d / 10f * 0.01f) * d, Vector3.Distance(start, bullet.transform.position), 1);
    }

    [Fact]
    public void Taking_the_bullet_again_before_it_arrives_loses_the_second_hit()
    {
        var animal = stage.SpawnAnimal("Elephant", 60f);
        stage.Step();
        int hp = animal.currentHP;
        var bullet = stage.Fire(BulletStage.Body(animal));
        // This shot has no collider and so does no damage itself; it only takes the bullet back
        // while the first flight is under way.
        var again = stage.Fire(null);
        Assert.Same(bullet, again);

        // Twenty steps are 0.4 s, while a flight of 55 units lasts 0.055 s, so a second hit would
        // have shown by now.
        stage.Step(20);
        Assert.Equal(hp - 2, animal.currentHP);
        Assert.Single(stage.Numbers());
    }

    [Fact]
    public void Neighbours_within_reach_are_alarmed_on_each_hit_the_brave_charge_the_timid_flee_the_dead_and_distant_are_left()
    {
        var animal = stage.SpawnAnimal("Elephant", 30f);
        stage.Step();
        var at = animal.transform.position;
        float reach = stage.Weapon.influenceLength;
        // Ratios 50 and 49 sit on either side of the limit: from 50 on an animal charges, below it
        // flees. The distances likewise lie just inside and just outside the weapon's reach.
        var brave = Neighbour.Make(stage.Spawner, at + new Vector3(reach - 0.3f, 0f, 0f), 50);
        var timid = Neighbour.Make(stage.Spawner, at + new Vector3(0f, 0f, -1f), 49);
        var dead = Neighbour.Make(stage.Spawner, at + new Vector3(1f, 0f, 0f), 90, AnimalState.die);
        var far = Neighbour.Make(stage.Spawner, at + new Vector3(reach + 0.5f, 0f, 0f), 90);

        var bullet = stage.Fire(BulletStage.Body(animal));
        Assert.True(Landed(bullet));

        // Two calls each, one from the hit on firing and one from the hit on arrival.
        Assert.Equal((2, 0), (brave.charges, brave.flights));
        Assert.Equal((0, 2), (timid.charges, timid.flights));
        Assert.Equal((0, 0), (dead.charges, dead.flights));
        Assert.Equal((0, 0), (far.charges, far.flights));
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 4)]
    public void A_fish_hit_gets_a_bullet_stuck_under_its_first_bone_at_the_point_that_was_shot(bool head, int damage)
    {
        var fish = stage.SpawnFish(26);
        stage.Step(5);
        int hp = fish.currentHP;
        var collider = head ? BulletStage.Head(fish) : BulletStage.Body(fish);
        // The shot point is passed to Fire explicitly, so the place where the bullet sticks can be
        // compared with a known position.
        var point = collider.transform.position;
        var bone = fish.body!.transform.GetChild(0);
        Assert.Equal("Bone001", bone.name);

        var bullet = stage.Fire(collider, point);

        Assert.Equal(hp - damage, fish.currentHP);
        Assert.Equal(damage.ToString(), Assert.Single(stage.Numbers()).text);
        // Enumerating a transform gives its direct children only, so the bullet must hang on this
        // very bone to be found.
        var stuck = bone.Cast<Transform>().Where(t => t.name.StartsWith("StuckBullet")).ToList();
        var one = Assert.Single(stuck);
        // Pushed back along the shot by (power − 60) / 100 of the selected weapon: 0.58 units for power 2.
        float push = MathF.Abs(stage.Weapon.power - 60f) * 0.01f;
        Assert.Equal(push, Vector3.Distance(point, one.position), 2);

        Assert.True(Landed(bullet));
        // The hit on arrival leaves a bullet of its own and does not replace the first.
        Assert.Equal(2, bone.Cast<Transform>().Count(t => t.name.StartsWith("StuckBullet")));
        Assert.Equal(hp - 2 * damage, fish.currentHP);
    }

    /// <summary>An animal of the spawner that records how it was alarmed.</summary>
    private sealed class Neighbour : Behaviour, IEnemyInfo, IEnemyRunAttack, IEnemyFlee
    {
        /// <summary>
        /// The two counters are raised by the alarm calls; ratio and now are what the test wants
        /// attackRatio and state to report.
        /// </summary>
        public int charges, flights, ratio;
        public AnimalState now;

        public static Neighbour Make(WaveManager spawner, Vector3 at, int attackRatio, AnimalState state = AnimalState.wander)
        {
            var go = new GameObject("neighbour");
            // The parent is set before the position, which is in world space, so the spawner's own
            // placement does not shift the neighbour.
            go.transform.SetParent(spawner.transform, false);
            go.transform.position = at;
            var n = go.AddComponent<Neighbour>();
            n.ratio = attackRatio;
            n.now = state;
            return n;
        }

        public void EnemyRunAttack() => charges++;
        public void EnemyFlee() => flights++;
        /// <summary>
        /// Apart from attackRatio and state, these members return fixed values that only satisfy
        /// the interface. The health stays at 10 whatever happens, so a neighbour is dead only
        /// through its state.
        /// </summary>
        public int id => 99;
        public string chineseName => "邻居";
        public string englishName => "Neighbour";
        public int currentHP => 10;
        public int maxHP => 10;
        public int fleeRatio => 50;
        public int attackRatio => ratio;
        public int score => 1;
        public int money => 1;
        public string describe => "";
        public bool isbird => false;
        public string templateName => "Neighbour";
        public AnimalState state => now;
    }
}
