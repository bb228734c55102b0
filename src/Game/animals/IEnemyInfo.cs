namespace Game;

/// <summary>What the weapon, the bullets and the battle display read of an animal.</summary>
public interface IEnemyInfo
{
    int id { get; }
    string chineseName { get; }
    string englishName { get; }
    int currentHP { get; }
    int maxHP { get; }
    /// <summary>Flee threshold in percent of the full health.</summary>
    int fleeRatio { get; }
    /// <summary>Charge threshold in percent of the full health.</summary>
    int attackRatio { get; }
    /// <summary>The record's strength class.</summary>
    int score { get; }
    /// <summary>The reward for the kill.</summary>
    int money { get; }
    string describe { get; }
    bool isbird { get; }
    /// <summary>The record's name, which names the animal's template.</summary>
    string templateName { get; }
    AnimalState state { get; }
}
