using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The brain of a ground animal: its state machine, its reactions to hits and alarms, its reward, its health bar
/// and its night-vision look. Its locomotion (trigger queue, agent speed, arrival) and its wander target live in
/// the other parts of this class.
/// </summary>
public partial class GroundAniBase : Behaviour, IDisableAnimals, IShowEnemyInfo, IEnemyFlee, IEnemyRunAttack,
    IEnemyInfo, IEnemyState, IShowBloodUI, INightVisionMode
{
    // Template values.
    public bool notHaveHitedAni, notHaveIdleAni, notHaveAttackAni;
    public AudioSource? footStepAudio, otherAudio;
    public AudioClip? randomRoar, hitedSound, deathSound, attackSound, footStepSound;
    public MyBloodUI? bloodUI;
    public float wanderSpeed, fleeSpeed;
    public float wanderAniSpeedRatio = 1f, fleeAniSpeedRatio = 1f;

    // Set by the spawner.
    public int _score, _fleeHp, _atkHp, _maxHp, _id;
    public bool isSmall;
    public float bodyscale = 1f;
    public float minLength, maxLength;
    public Vector3 PlayerPos;
    public float PlayerYRotation;
    public float angleRange, maxMoveLength, minMoveLength;
    public Action? attackEvent;

    // Runtime.
    public AnimalState state = AnimalState.wander;
    public float angleMovein = 40f;
    public bool act, stopstate, holdrunmessage, startAttackedIE;
    public bool hitRange, inrange;

    /// <summary>The animal's navigation agent (on the root object).</summary>
    public NavMeshAgent? agent;
    /// <summary>The animal's animator (on the model root).</summary>
    public Animator? animator;

    public void SetEnemyData(int score, int fleeHp, int atkHp, int maxHp, int id, bool isSmall, float bodyscale) =>
        throw new NotImplementedException();

    public void SetPosData(float minLength, float maxLength, Vector3 PlayerPos, float PlayerYRotation, int angleRange,
        int maxMoveLength, int minMoveLength) => throw new NotImplementedException();

    public void Init(Vector3 groundPos, Action attackEvent) => throw new NotImplementedException();

    public virtual void Attacked(int power) => throw new NotImplementedException();

    public void DisableSelf() => throw new NotImplementedException();
    public string GetInfo() => throw new NotImplementedException();
    public void EnemyFlee() => throw new NotImplementedException();
    public void EnemyRunAttack() => throw new NotImplementedException();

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
    AnimalState IEnemyInfo.state => state;

    public AnimalState CurrentState => state;
    public bool ChangeState(AnimalState s) => throw new NotImplementedException();

    public void OpenUI() => throw new NotImplementedException();
    public void CloseUI() => throw new NotImplementedException();

    public Material? normalmat => throw new NotImplementedException();
    public Material nightvisionmat => throw new NotImplementedException();
    public GameObject? body => throw new NotImplementedException();
    public void TurnToNightVisionMode() => throw new NotImplementedException();
    public void TurnToNormalMode() => throw new NotImplementedException();
}
