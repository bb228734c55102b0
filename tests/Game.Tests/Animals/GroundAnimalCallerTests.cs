using Engine.Core;
using Engine.PhysicsSystem;
using Engine.Rendering;

namespace Game.Tests.Animals;

/// <summary>
/// How the bullets, the weapon and the night-vision switch find a spawned ground animal: through the collider a ray
/// hit and through the spawner's list, using only the interfaces they know.
/// </summary>
public sealed class GroundAnimalCallerTests : IDisposable
{
    private readonly GroundAnimalStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void Bullets_the_weapon_and_night_vision_reach_every_spawned_animal_through_its_colliders_and_the_spawner_list()
    {
        var animals = new[] { stage.Spawn("Tiger", 40f, 0f), stage.Spawn("Bison", 45f, 15f, bodyscale: 0.5f) };
        stage.StepSeconds(0.7f);
        var listed = stage.Waves.GetAllEnemy();
        Assert.Equal(animals.Select(a => a.transform), listed);

        foreach (var t in listed)
        {
            var animal = t.GetComponent<GroundAniBase>()!;
            var colliders = t.GetComponentsInChildren<Collider>(true);
            // A head hit looks for the animal among the collider's parents; the head must not also count as a body
            // hit, which looks for the animal on the collider's own object.
            var head = Assert.Single(colliders, c => c.gameObject.name == "head");
            Assert.NotSame(t.gameObject, head.gameObject);
            Assert.False(head.CompareTag("Enemy"));
            Assert.Same(animal, head.GetComponentInParent<GroundAniBase>());
            var body = Assert.Single(colliders, c => c.CompareTag("Enemy"));
            Assert.Same(animal, body.GetComponent<GroundAniBase>());

            // The weapon's reads while aiming.
            var record = MyData.GetEnemyDataByID(animal._id)!;
            string[] lines = t.GetComponent<IShowEnemyInfo>()!.GetInfo().Split('\n');
            Assert.StartsWith(record.englishName.ToUpperInvariant(), lines[0]);
            Assert.Equal(t.GetComponent<IEnemyInfo>()!.money.ToString(System.Globalization.CultureInfo.InvariantCulture), lines[1]);
            Assert.Equal(AnimalState.wander, t.GetComponent<IEnemyState>()!.CurrentState);
            t.GetComponent<IShowBloodUI>()!.OpenUI();
            Assert.True(animal.bloodUI!.isShown);
            t.GetComponent<IShowBloodUI>()!.CloseUI();
            Assert.False(animal.bloodUI.isShown);
        }

        var looks = listed.Select(t => t.GetComponent<INightVisionMode>()!).ToList();
        var renderers = looks.Select(l => l.body!.GetComponent<SkinnedMeshRenderer>()!).ToList();
        var normal = renderers.Select(r => r.sharedMaterial).ToList();
        foreach (var l in looks) l.TurnToNightVisionMode();
        Assert.Equal(looks.Select(l => l.nightvisionmat), renderers.Select(r => r.sharedMaterial));
        Assert.DoesNotContain(renderers, r => normal.Contains(r.sharedMaterial));
        foreach (var l in looks) l.TurnToNormalMode();
        Assert.Equal(normal, renderers.Select(r => r.sharedMaterial));
    }
}
