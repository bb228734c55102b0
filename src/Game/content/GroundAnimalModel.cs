using Engine.Core;

namespace Game;

/// <summary>
/// The look and the template values of one ground animal species, on the root of its model: the body parts, the
/// animator with the states idel, walk, run, attack, attacked and die, and the values the behaviour reads.
/// </summary>
public sealed class GroundAnimalModel : Behaviour
{
    /// <summary>The animal record's `name` this model was built for.</summary>
    public string species = "";
    /// <summary>The head part; it carries the head collider.</summary>
    public Transform head = null!;
    /// <summary>The body part (the trunk), the parent of legs, neck and tail.</summary>
    public Transform body = null!;
    /// <summary>Empty parts at the soles of the legs that stand on the ground (at y = 0 at rest).</summary>
    public Transform[] feet = [];
    /// <summary>Height of the back and length from nose to tail, in world units, for colliders and the health bar.</summary>
    public float height, length;
    /// <summary>Where the floating health bar sits, in the model's local space.</summary>
    public Vector3 healthBarPoint;

    public bool notHaveHitedAni, notHaveIdleAni, notHaveAttackAni;
    /// <summary>Walking and running speed in world units per second.</summary>
    public float wanderSpeed, fleeSpeed;
    /// <summary>Factors from speed to animation playback rate.</summary>
    public float wanderAniSpeedRatio, fleeAniSpeedRatio;
    /// <summary>Sound resource paths, or "" where the species has none.</summary>
    public string randomRoar = "", hitedSound = "", deathSound = "", attackSound = "", footStepSound = "";

    /// <summary>
    /// Between the hit-reaction clip's "Pause" and "Restart" events. Animation events go to every behaviour on the
    /// animator's object, so the behaviour that drives the animal receives them too; these receivers keep the
    /// events answered when the model is shown on its own.
    /// </summary>
    public bool inHitReaction { get; private set; }

    private void Pause() => inHitReaction = true;

    private void Restart() => inHitReaction = false;
}
