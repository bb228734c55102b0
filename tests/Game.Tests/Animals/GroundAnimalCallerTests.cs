using Engine.Core;
using Engine.PhysicsSystem;

namespace Game.Tests.Animals;

/// <summary>
/// How the bullets and the weapon find a spawned ground animal, a young scaled-down one too: through the collider a
/// ray hit and through the spawner's list, using only the interfaces they know.
/// </summary>
public sealed class GroundAnimalCallerTests : IDisposable
{
    private readonly GroundAnimalStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_shot_counts_once_on_the_head_or_the_body_and_the_weapon_reads_the_animal_through_its_interfaces()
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

            // The weapon's reads while aiming at the head: the interfaces of the first parent that shows information.
            var record = MyData.GetEnemyDataByID(animal._id)!;
            string[] lines = head.GetComponentInParent<IShowEnemyInfo>()!.GetInfo().Split('\n');
            Assert.StartsWith(record.englishName.ToUpperInvariant(), lines[0]);
            Assert.Equal(t.GetComponent<IEnemyInfo>()!.money.ToString(System.Globalization.CultureInfo.InvariantCulture), lines[1]);
            Assert.Equal(AnimalState.wander, head.GetComponentInParent<IEnemyState>()!.CurrentState);
            var bar = head.GetComponentInParent<IShowBloodUI>()!;
            bar.OpenUI();
            Assert.True(animal.bloodUI!.isShown);
            bar.CloseUI();
            Assert.False(animal.bloodUI.isShown);
        }
    }
}
