namespace Game;

/// <summary>An animal the spawner can make unhittable when a battle is left for the menu.</summary>
public interface IDisableAnimals
{
    void DisableSelf();
}
