namespace Game;

/// <summary>How an animal moves its legs at a run.</summary>
public enum AnimalGait
{
    /// <summary>Four legs: a lateral walk and a rotary gallop.</summary>
    Gallop,
    /// <summary>Four legs that never leave a walking sequence: a fast amble at a run (elephant).</summary>
    Amble,
    /// <summary>Hind legs together, then front legs together (rabbit).</summary>
    Bound,
    /// <summary>Both hind legs together, forelegs held up (kangaroo).</summary>
    Hop,
    /// <summary>Two legs in turn (ostrich).</summary>
    Biped,
}

/// <summary>What the animal does when it attacks.</summary>
public enum AnimalAttack
{
    /// <summary>Crouches and springs forward with the jaw open.</summary>
    Bite,
    /// <summary>Lowers the head and drives forward with horns, antlers or tusks.</summary>
    Headbutt,
    /// <summary>Leans back and kicks forward (kangaroo, ostrich).</summary>
    Kick,
    /// <summary>Rears up on the hind legs and swipes down (bears).</summary>
    Rear,
}

/// <summary>
/// The measurements, colours and features of one species' body: what <see cref="AnimalBody"/> builds the model
/// from and <see cref="AnimalClips"/> animates. Lengths in world units, angles in degrees, the animal facing +z.
/// </summary>
public sealed class AnimalBodyPlan
{
    public string name = "";
    public AnimalGait gait;
    public AnimalAttack attack;
    /// <summary>"paw", "hoof" or "heavy".</summary>
    public string footstep = "hoof";

    // Trunk: an ellipsoid; the back's height follows from the legs and this.
    public float bodyLength = 1f, bodyWidth = 0.3f, bodyHeight = 0.35f;
    /// <summary>Tilt of the trunk, positive raising the front.</summary>
    public float bodyPitch;
    /// <summary>Hip height of the hind and front legs (ground to the top of the leg).</summary>
    public float hindLeg = 0.8f, frontLeg = 0.8f;
    public float legRadius = 0.06f;
    /// <summary>Ungulates stand on dark hooves; the rest on paws.</summary>
    public bool hooves = true;

    public float neckLength = 0.4f, neckAngle = 45f, neckRadius = 0.12f;
    public float headLength = 0.35f, headRadius = 0.11f, snoutLength = 0.2f;
    /// <summary>Angle of the face below horizontal.</summary>
    public float headDown = 30f;
    public float tailLength = 0.3f, tailRadius = 0.04f, tailDroop = 60f;
    /// <summary>Ear length; 0 for none.</summary>
    public float earSize = 0.1f;
    public bool earsRound, earsLong;

    public Color coat = new(0.6f, 0.45f, 0.3f), belly = new(0.9f, 0.85f, 0.75f), dark = new(0.2f, 0.15f, 0.12f), accent = new(0.8f, 0.72f, 0.55f);
    /// <summary>Face pattern on the coat: 0 none, 1 stripes (zebra), 2 tiger stripes, 3 patches (giraffe).</summary>
    public int pattern;

    public bool antlers, palmateAntlers, curvedHorns, shortHorns, tusks, trunk, mane, rhinoHorn, ossicones, beard, bigEars, wings, tailTuft, tailPuff, lightRump;
    /// <summary>A pale tip on the tail (fox).</summary>
    public bool tailTip;

    /// <summary>Size of a shoulder hump relative to the trunk (0 for none).</summary>
    public float hump;
    /// <summary>A ridge of hair along the top of the neck (horse-like animals).</summary>
    public bool ridgeMane;
    /// <summary>Colour of the neck (and head) where it differs from the coat.</summary>
    public Color? neckColor;
    /// <summary>Colour of the muzzle where it differs from the head.</summary>
    public Color? snoutColor;
    /// <summary>Colour of the lower legs; the coat's when not set.</summary>
    public Color? legColor;
    /// <summary>Reach of antlers or horns.</summary>
    public float hornSize = 0.4f;

    public float wanderSpeed = 1.5f, fleeSpeed = 7f;
}
