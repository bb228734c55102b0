using Engine.Core;
using Engine.PhysicsSystem;
using Engine.Rendering;

namespace Game;

/// <summary>
/// A swimming animal: it swims from point to point in the scene's box of water, dashes off when shot, charges the
/// player's camera or swims away by its remaining health, attacks within 3 units and is caught when it dies.
/// </summary>
public class BirdBase : Behaviour, IDisableAnimals, IShowEnemyInfo, IEnemyFlee, IEnemyInfo, IShowBloodUI, INightVisionMode
{
    public int _score, _fleeHp, _atkHp, _maxHp, _id;
    public float _size, atkRatio, fleepRatio;
    public MyEnemyData? data;
    public float PlayerYRotation;
    public Action? attackEvent;
    public AnimalState _state = AnimalState.wander;

    public void SetBirdEnemyData(int score, int fleeHp, int atkHp, int maxHp, int id, float size, float atkRatio,
        float fleepRatio) => throw new NotImplementedException();

    public void SetBird(MyEnemyData data, float minLength, float maxLength, Vector3 centerPos, float height,
        float angleRange, float minflyLength, float maxflyLength, float PlayerYRotation, Action attackEvent) =>
        throw new NotImplementedException();

    public virtual void Attacked(int power, RaycastHit hit) => throw new NotImplementedException();
    public virtual void Death() => throw new NotImplementedException();

    public void DisableSelf() { }
    public string GetInfo() => throw new NotImplementedException();
    public void EnemyFlee() => throw new NotImplementedException();

    public int id => _id;
    public string chineseName => throw new NotImplementedException();
    public string englishName => throw new NotImplementedException();
    public int currentHP => throw new NotImplementedException();
    public int maxHP => _maxHp;
    public int fleeRatio => _fleeHp;
    public int attackRatio => _atkHp;
    public int score => _score;
    public int money => throw new NotImplementedException();
    public string describe => throw new NotImplementedException();
    public bool isbird => throw new NotImplementedException();
    public string templateName => throw new NotImplementedException();
    public AnimalState state => _state;

    public void OpenUI() => throw new NotImplementedException();
    public void CloseUI() => throw new NotImplementedException();

    public Material? normalmat => throw new NotImplementedException();
    public Material nightvisionmat => throw new NotImplementedException();
    public GameObject? body => throw new NotImplementedException();
    public void TurnToNightVisionMode() => throw new NotImplementedException();
    public void TurnToNormalMode() => throw new NotImplementedException();
}
