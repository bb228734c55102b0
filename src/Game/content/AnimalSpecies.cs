/*
 * Holds a table of body plans as plain data and looks one up by name; no mesh, clip or object is
 * made here. A plan found this way is what AnimalModels works from: Build turns it into the battle
 * model with its sounds and speeds, while BuildSkin, Texture and Swim turn it into the display
 * set. The colours matter twice in the display set, because Palette is worked out afresh from the
 * plan both when vertices get their texture coordinates and when the texture cells are painted. A
 * plan must therefore stay unchanged between those steps, or faces would point at the wrong cells.
 */
namespace Game;

/// <summary>The body of every ground animal, by the animal record's `name`.</summary>
public static class AnimalSpecies
{
    /// <summary>
    /// Shortens the table's colour entries to three channels given as fractions; the values used
    /// here run from 0.05 to 0.96, not 0 to 255. Alpha is whatever the three-argument Color
    /// constructor sets, so a colour that needs its own alpha can't be written through this helper.
    /// Palette later converts each colour to Color32 before testing for duplicates, so two entries
    /// that differ by less than one byte step can end up sharing a cell. Being a method and not a
    /// field, it can be called from the initialiser of All wherever it stands in the class.
    /// </summary>
    private static Color C(float r, float g, float b) => new(r, g, b);

    /// <summary>
    /// Built once, when the class is first initialised, and shared by all callers afterwards; an
    /// exception thrown while building it would surface as a TypeInitializationException at first
    /// use. A member left out of an entry keeps the default from AnimalBodyPlan, and an unset
    /// legColor or neckColor falls back to coat in Palette. Colours that repeat cost no extra cell:
    /// the fox's snoutColor equals its belly, and the zebra's belly equals its coat. A plan yields
    /// at most 12 palette colours (six from its coat set, four fixed, one blend, one snout), which
    /// fits the 4 × 4 = 16 cells.
    /// </summary>
    public static readonly IReadOnlyList<AnimalBodyPlan> All =
    [
        new AnimalBodyPlan
        {
            // The name is more than a label: it is the lookup key, it picks the roar, hit, attack
            // and death sounds through ContentPaths, and in lower case it names the texture and
            // the mesh object. Renaming an entry therefore means changing the animal record and
            // the sound content with it; footstep likewise picks a sound, with paw, hoof and heavy
            // in use. As a colour example, the rabbit sets no legColor, so its legs take the coat,
            // and Palette's blend of leg and dark at 0.35 gives 0.6 + (0.3 - 0.6) × 0.35 = 0.495
            // for red.
            name = "Rabbit", gait = AnimalGait.Bound, attack = AnimalAttack.Headbutt, footstep = "paw",
            bodyLength = 0.32f, bodyWidth = 0.1f, bodyHeight = 0.11f, hindLeg = 0.12f, frontLeg = 0.11f, legRadius = 0.025f, hooves = false,
            neckLength = 0.05f, neckAngle = 40f, neckRadius = 0.06f, headRadius = 0.065f, snoutLength = 0.04f, headDown = 25f,
            tailLength = 0.05f, tailRadius = 0.02f, tailDroop = 10f, tailPuff = true, earSize = 0.085f, earsLong = true,
            coat = C(0.6f, 0.5f, 0.4f), belly = C(0.93f, 0.91f, 0.87f), dark = C(0.3f, 0.22f, 0.18f),
            wanderSpeed = 1.0f, fleeSpeed = 6f,
        },
        new AnimalBodyPlan
        {
            name = "Fox", gait = AnimalGait.Gallop, attack = AnimalAttack.Bite, footstep = "paw",
            bodyLength = 0.6f, bodyWidth = 0.12f, bodyHeight = 0.14f, hindLeg = 0.3f, frontLeg = 0.3f, legRadius = 0.03f, hooves = false,
            neckLength = 0.12f, neckAngle = 35f, neckRadius = 0.07f, headRadius = 0.08f, snoutLength = 0.13f, headDown = 10f,
            tailLength = 0.42f, tailRadius = 0.065f, tailDroop = 25f, tailTip = true, earSize = 0.085f,
            coat = C(0.86f, 0.42f, 0.12f), belly = C(0.95f, 0.92f, 0.88f), dark = C(0.12f, 0.08f, 0.06f), legColor = C(0.15f, 0.1f, 0.08f), snoutColor = C(0.95f, 0.92f, 0.88f),
            wanderSpeed = 1.3f, fleeSpeed = 7.5f,
        },
        new AnimalBodyPlan
        {
            name = "Deer", gait = AnimalGait.Gallop, attack = AnimalAttack.Headbutt, footstep = "hoof",
            bodyLength = 1.1f, bodyWidth = 0.22f, bodyHeight = 0.28f, hindLeg = 0.85f, frontLeg = 0.88f, legRadius = 0.04f,
            neckLength = 0.45f, neckAngle = 55f, neckRadius = 0.1f, headRadius = 0.1f, snoutLength = 0.16f, headDown = 35f,
            tailLength = 0.12f, tailRadius = 0.04f, tailDroop = 30f, earSize = 0.13f, antlers = true, hornSize = 0.5f, lightRump = true,
            coat = C(0.62f, 0.42f, 0.25f), belly = C(0.92f, 0.87f, 0.78f), dark = C(0.18f, 0.13f, 0.1f), accent = C(0.82f, 0.74f, 0.58f),
            wanderSpeed = 1.5f, fleeSpeed = 8.5f,
        },
        new AnimalBodyPlan
        {
            name = "Kangaroo", gait = AnimalGait.Hop, attack = AnimalAttack.Kick, footstep = "paw",
            bodyLength = 0.75f, bodyWidth = 0.2f, bodyHeight = 0.3f, bodyPitch = 55f, hindLeg = 0.6f, frontLeg = 0.3f, legRadius = 0.04f, hooves = false,
            neckLength = 0.2f, neckAngle = 80f, neckRadius = 0.09f, headRadius = 0.095f, snoutLength = 0.13f, headDown = 15f,
            tailLength = 1.0f, tailRadius = 0.09f, earSize = 0.11f, earsLong = true,
            coat = C(0.72f, 0.48f, 0.32f), belly = C(0.9f, 0.8f, 0.65f), dark = C(0.3f, 0.2f, 0.15f),
            wanderSpeed = 1.6f, fleeSpeed = 8f,
        },
        new AnimalBodyPlan
        {
            name = "Ibex", gait = AnimalGait.Gallop, attack = AnimalAttack.Headbutt, footstep = "hoof",
            bodyLength = 0.95f, bodyWidth = 0.2f, bodyHeight = 0.25f, hindLeg = 0.6f, frontLeg = 0.62f, legRadius = 0.04f,
            neckLength = 0.3f, neckAngle = 45f, neckRadius = 0.1f, headRadius = 0.09f, snoutLength = 0.12f, headDown = 40f,
            tailLength = 0.08f, tailRadius = 0.03f, tailDroop = 20f, earSize = 0.07f, curvedHorns = true, hornSize = 0.7f, beard = true,
            coat = C(0.6f, 0.52f, 0.42f), belly = C(0.86f, 0.81f, 0.72f), dark = C(0.27f, 0.22f, 0.17f), accent = C(0.45f, 0.39f, 0.31f),
            wanderSpeed = 1.3f, fleeSpeed = 7f,
        },
        new AnimalBodyPlan
        {
            name = "Ostrich", gait = AnimalGait.Biped, attack = AnimalAttack.Kick, footstep = "paw",
            bodyLength = 0.9f, bodyWidth = 0.35f, bodyHeight = 0.35f, bodyPitch = 5f, hindLeg = 1.05f, frontLeg = 1.05f, legRadius = 0.05f, hooves = false,
            neckLength = 0.85f, neckAngle = 82f, neckRadius = 0.06f, headRadius = 0.07f, snoutLength = 0.09f, headDown = 5f,
            tailLength = 0f, earSize = 0f, wings = true,
            coat = C(0.1f, 0.09f, 0.09f), belly = C(0.96f, 0.95f, 0.92f), dark = C(0.3f, 0.25f, 0.2f),
            neckColor = C(0.85f, 0.68f, 0.62f), legColor = C(0.85f, 0.68f, 0.62f),
            wanderSpeed = 1.8f, fleeSpeed = 9f,
        },
        new AnimalBodyPlan
        {
            name = "Zebra", gait = AnimalGait.Gallop, attack = AnimalAttack.Kick, footstep = "hoof",
            bodyLength = 1.35f, bodyWidth = 0.3f, bodyHeight = 0.36f, hindLeg = 0.9f, frontLeg = 0.92f, legRadius = 0.055f,
            neckLength = 0.6f, neckAngle = 50f, neckRadius = 0.14f, headRadius = 0.12f, snoutLength = 0.3f, headDown = 50f,
            tailLength = 0.45f, tailRadius = 0.035f, tailDroop = 70f, earSize = 0.14f, ridgeMane = true, pattern = 1,
            coat = C(0.95f, 0.95f, 0.92f), belly = C(0.95f, 0.95f, 0.92f), dark = C(0.07f, 0.07f, 0.07f),
            wanderSpeed = 1.5f, fleeSpeed = 8.5f,
        },
        new AnimalBodyPlan
        {
            name = "Boar", gait = AnimalGait.Gallop, attack = AnimalAttack.Headbutt, footstep = "hoof",
            bodyLength = 1.05f, bodyWidth = 0.25f, bodyHeight = 0.3f, hindLeg = 0.36f, frontLeg = 0.38f, legRadius = 0.055f,
            neckLength = 0.18f, neckAngle = 5f, neckRadius = 0.19f, headRadius = 0.17f, snoutLength = 0.26f, headDown = 30f,
            tailLength = 0.18f, tailRadius = 0.02f, tailDroop = 70f, earSize = 0.09f, tusks = true, hornSize = 0.18f, hump = 0.3f, ridgeMane = true,
            coat = C(0.42f, 0.33f, 0.26f), belly = C(0.5f, 0.41f, 0.33f), dark = C(0.16f, 0.12f, 0.1f), snoutColor = C(0.6f, 0.46f, 0.42f),
            wanderSpeed = 1.2f, fleeSpeed = 6.5f,
        },
        new AnimalBodyPlan
        {
            name = "Wolf", gait = AnimalGait.Gallop, attack = AnimalAttack.Bite, footstep = "paw",
            bodyLength = 1.0f, bodyWidth = 0.19f, bodyHeight = 0.24f, hindLeg = 0.48f, frontLeg = 0.5f, legRadius = 0.042f, hooves = false,
            neckLength = 0.22f, neckAngle = 30f, neckRadius = 0.13f, headRadius = 0.115f, snoutLength = 0.17f, headDown = 12f,
            tailLength = 0.45f, tailRadius = 0.07f, tailDroop = 50f, earSize = 0.1f,
            coat = C(0.52f, 0.52f, 0.54f), belly = C(0.85f, 0.84f, 0.8f), dark = C(0.25f, 0.25f, 0.26f),
            wanderSpeed = 1.5f, fleeSpeed = 8f,
        },
        new AnimalBodyPlan
        {
            name = "Elk", gait = AnimalGait.Gallop, attack = AnimalAttack.Headbutt, footstep = "hoof",
            bodyLength = 1.55f, bodyWidth = 0.32f, bodyHeight = 0.4f, hindLeg = 1.05f, frontLeg = 1.1f, legRadius = 0.055f,
            neckLength = 0.55f, neckAngle = 50f, neckRadius = 0.17f, headRadius = 0.13f, snoutLength = 0.25f, headDown = 40f,
            tailLength = 0.1f, tailRadius = 0.04f, tailDroop = 30f, earSize = 0.15f, antlers = true, hornSize = 1.0f, lightRump = true,
            coat = C(0.66f, 0.5f, 0.33f), belly = C(0.85f, 0.74f, 0.55f), dark = C(0.2f, 0.15f, 0.1f), accent = C(0.85f, 0.78f, 0.62f),
            neckColor = C(0.36f, 0.25f, 0.16f), legColor = C(0.33f, 0.24f, 0.16f),
            wanderSpeed = 1.6f, fleeSpeed = 8f,
        },
        new AnimalBodyPlan
        {
            name = "Giraffe", gait = AnimalGait.Gallop, attack = AnimalAttack.Headbutt, footstep = "hoof",
            bodyLength = 1.6f, bodyWidth = 0.3f, bodyHeight = 0.42f, hindLeg = 1.6f, frontLeg = 1.9f, legRadius = 0.06f,
            neckLength = 1.9f, neckAngle = 65f, neckRadius = 0.15f, headRadius = 0.12f, snoutLength = 0.28f, headDown = 45f,
            tailLength = 0.8f, tailRadius = 0.03f, tailDroop = 80f, tailTuft = true, earSize = 0.12f, ossicones = true, hornSize = 0.15f, pattern = 3,
            coat = C(0.95f, 0.86f, 0.62f), belly = C(0.95f, 0.88f, 0.7f), dark = C(0.62f, 0.34f, 0.13f), legColor = C(0.93f, 0.86f, 0.7f),
            wanderSpeed = 2.0f, fleeSpeed = 7f,
        },
        new AnimalBodyPlan
        {
            name = "Moose", gait = AnimalGait.Gallop, attack = AnimalAttack.Headbutt, footstep = "hoof",
            bodyLength = 1.6f, bodyWidth = 0.35f, bodyHeight = 0.45f, hindLeg = 1.2f, frontLeg = 1.3f, legRadius = 0.055f,
            neckLength = 0.45f, neckAngle = 30f, neckRadius = 0.2f, headRadius = 0.16f, snoutLength = 0.35f, headDown = 55f,
            tailLength = 0.08f, tailRadius = 0.04f, tailDroop = 40f, earSize = 0.15f, palmateAntlers = true, hornSize = 0.9f, hump = 0.7f, beard = true,
            coat = C(0.27f, 0.2f, 0.14f), belly = C(0.31f, 0.23f, 0.17f), dark = C(0.15f, 0.11f, 0.08f), accent = C(0.8f, 0.72f, 0.56f),
            legColor = C(0.62f, 0.56f, 0.5f),
            wanderSpeed = 1.6f, fleeSpeed = 7f,
        },
        new AnimalBodyPlan
        {
            name = "Bison", gait = AnimalGait.Gallop, attack = AnimalAttack.Headbutt, footstep = "heavy",
            bodyLength = 1.8f, bodyWidth = 0.45f, bodyHeight = 0.55f, hindLeg = 0.8f, frontLeg = 0.8f, legRadius = 0.08f,
            neckLength = 0.25f, neckAngle = 5f, neckRadius = 0.3f, headRadius = 0.22f, snoutLength = 0.18f, headDown = 60f,
            tailLength = 0.35f, tailRadius = 0.03f, tailDroop = 80f, tailTuft = true, earSize = 0.07f, shortHorns = true, hornSize = 0.3f,
            hump = 1.0f, mane = true, beard = true,
            coat = C(0.33f, 0.22f, 0.14f), belly = C(0.33f, 0.22f, 0.14f), dark = C(0.1f, 0.08f, 0.07f), accent = C(0.46f, 0.32f, 0.19f),
            wanderSpeed = 1.5f, fleeSpeed = 7f,
        },
        new AnimalBodyPlan
        {
            name = "Bear", gait = AnimalGait.Gallop, attack = AnimalAttack.Rear, footstep = "heavy",
            bodyLength = 1.5f, bodyWidth = 0.42f, bodyHeight = 0.45f, hindLeg = 0.65f, frontLeg = 0.65f, legRadius = 0.09f, hooves = false,
            neckLength = 0.25f, neckAngle = 20f, neckRadius = 0.24f, headRadius = 0.2f, snoutLength = 0.18f, headDown = 20f,
            tailLength = 0.08f, tailRadius = 0.05f, tailDroop = 40f, earSize = 0.1f, earsRound = true, hump = 0.35f,
            coat = C(0.42f, 0.28f, 0.17f), belly = C(0.38f, 0.25f, 0.15f), dark = C(0.2f, 0.13f, 0.08f), snoutColor = C(0.62f, 0.48f, 0.33f),
            wanderSpeed = 1.4f, fleeSpeed = 6.5f,
        },
        new AnimalBodyPlan
        {
            name = "Lion", gait = AnimalGait.Gallop, attack = AnimalAttack.Bite, footstep = "paw",
            bodyLength = 1.35f, bodyWidth = 0.25f, bodyHeight = 0.3f, hindLeg = 0.72f, frontLeg = 0.72f, legRadius = 0.06f, hooves = false,
            neckLength = 0.3f, neckAngle = 30f, neckRadius = 0.15f, headRadius = 0.16f, snoutLength = 0.15f, headDown = 15f,
            tailLength = 0.8f, tailRadius = 0.03f, tailDroop = 55f, tailTuft = true, earSize = 0.07f, earsRound = true, mane = true,
            coat = C(0.82f, 0.64f, 0.38f), belly = C(0.92f, 0.82f, 0.62f), dark = C(0.35f, 0.22f, 0.12f), accent = C(0.5f, 0.3f, 0.14f), snoutColor = C(0.92f, 0.82f, 0.62f),
            wanderSpeed = 1.5f, fleeSpeed = 8f,
        },
        new AnimalBodyPlan
        {
            name = "Tiger", gait = AnimalGait.Gallop, attack = AnimalAttack.Bite, footstep = "paw",
            bodyLength = 1.5f, bodyWidth = 0.25f, bodyHeight = 0.3f, hindLeg = 0.68f, frontLeg = 0.7f, legRadius = 0.065f, hooves = false,
            neckLength = 0.28f, neckAngle = 25f, neckRadius = 0.15f, headRadius = 0.15f, snoutLength = 0.13f, headDown = 15f,
            tailLength = 0.85f, tailRadius = 0.04f, tailDroop = 50f, earSize = 0.07f, earsRound = true, pattern = 2,
            coat = C(0.92f, 0.5f, 0.12f), belly = C(0.96f, 0.94f, 0.88f), dark = C(0.08f, 0.06f, 0.05f), snoutColor = C(0.96f, 0.94f, 0.88f),
            wanderSpeed = 1.5f, fleeSpeed = 8.5f,
        },
        new AnimalBodyPlan
        {
            name = "Rhino", gait = AnimalGait.Gallop, attack = AnimalAttack.Headbutt, footstep = "heavy",
            bodyLength = 2.0f, bodyWidth = 0.55f, bodyHeight = 0.6f, hindLeg = 0.75f, frontLeg = 0.75f, legRadius = 0.13f,
            neckLength = 0.25f, neckAngle = 10f, neckRadius = 0.35f, headRadius = 0.3f, snoutLength = 0.4f, headDown = 40f,
            tailLength = 0.3f, tailRadius = 0.03f, tailDroop = 80f, earSize = 0.14f, rhinoHorn = true, hornSize = 0.55f,
            coat = C(0.56f, 0.55f, 0.53f), belly = C(0.5f, 0.49f, 0.47f), dark = C(0.35f, 0.34f, 0.33f), accent = C(0.72f, 0.68f, 0.6f),
            wanderSpeed = 1.5f, fleeSpeed = 6.5f,
        },
        new AnimalBodyPlan
        {
            name = "PolarBear", gait = AnimalGait.Gallop, attack = AnimalAttack.Rear, footstep = "heavy",
            bodyLength = 1.7f, bodyWidth = 0.42f, bodyHeight = 0.45f, hindLeg = 0.75f, frontLeg = 0.75f, legRadius = 0.1f, hooves = false,
            neckLength = 0.45f, neckAngle = 25f, neckRadius = 0.24f, headRadius = 0.18f, snoutLength = 0.2f, headDown = 15f,
            tailLength = 0.08f, tailRadius = 0.05f, tailDroop = 40f, earSize = 0.07f, earsRound = true,
            coat = C(0.95f, 0.93f, 0.86f), belly = C(0.9f, 0.88f, 0.8f), dark = C(0.1f, 0.1f, 0.1f),
            wanderSpeed = 1.3f, fleeSpeed = 6f,
        },
        new AnimalBodyPlan
        {
            name = "Elephant", gait = AnimalGait.Amble, attack = AnimalAttack.Headbutt, footstep = "heavy",
            bodyLength = 2.6f, bodyWidth = 0.8f, bodyHeight = 0.95f, hindLeg = 1.55f, frontLeg = 1.6f, legRadius = 0.22f,
            neckLength = 0.3f, neckAngle = 20f, neckRadius = 0.6f, headRadius = 0.55f, snoutLength = 1.9f, headDown = 10f,
            tailLength = 0.8f, tailRadius = 0.04f, tailDroop = 80f, tailTuft = true, earSize = 0.9f, bigEars = true, tusks = true, hornSize = 1.0f, trunk = true,
            coat = C(0.5f, 0.5f, 0.52f), belly = C(0.47f, 0.47f, 0.49f), dark = C(0.4f, 0.4f, 0.42f),
            wanderSpeed = 1.8f, fleeSpeed = 5f,
        },
    ];

    /// <summary>The plan of the record name, or null.</summary>
    public static AnimalBodyPlan? Find(string name)
    {
        // Walks the table in order and stops at the first equal name, so names have to be unique:
        // a second entry with the same name could never be returned. The comparison is ordinal and
        // case-sensitive, with no trimming: "PolarBear" finds its plan, while "polarbear" and
        // "Polar Bear" do not. Asking for "Deer" passes Rabbit and Fox and returns the third
        // entry. A null name is harmless to the comparison and simply equals none of the entries.
        // The order of the table affects only how many comparisons a lookup takes, as long as
        // names stay unique.
        foreach (var s in All)
            if (s.name == name) return s;
        // An unknown name is an ordinary result here, not an exception, so the caller decides what
        // a record without a body means. Check for null before passing the result on:
        // AnimalModels.Build and BuildSkin answer a null plan with an ArgumentNullException, while
        // Texture and Palette read the plan's members straight away and would fail with a
        // NullReferenceException. When a new animal record is added, this is the path it takes
        // until an entry with exactly the same name is put in All.
        return null;
    }
}
