namespace Game;

/// <summary>
/// One gait's leg cycle: the swing amplitude of the hind legs, the share of the cycle a foot stays on the ground,
/// the phase of each leg and the knee bend while a foot swings forward. During its stance a foot moves backward
/// at a constant speed (the sine of the hip angle changes linearly), so the distance the body covers per cycle,
/// the stride, is 2 · leg length · sin(amplitude) / duty.
/// </summary>
public readonly record struct AnimalGaitCycle(float amplitude, float duty, float knee, float hindLeft, float hindRight, float frontLeft, float frontRight)
{
    public static AnimalGaitCycle Walk(AnimalGait gait) => gait switch
    {
        AnimalGait.Amble => new(18f, 0.62f, 30f, 0f, 0.5f, 0.25f, 0.75f),
        AnimalGait.Bound => new(20f, 0.5f, 30f, 0f, 0.05f, 0.5f, 0.55f),
        AnimalGait.Hop => new(18f, 0.5f, 30f, 0f, 0f, 0f, 0f),
        AnimalGait.Biped => new(25f, 0.6f, 50f, 0f, 0.5f, 0f, 0f),
        _ => new(22f, 0.6f, 35f, 0f, 0.5f, 0.25f, 0.75f),
    };

    public static AnimalGaitCycle Run(AnimalGait gait) => gait switch
    {
        AnimalGait.Amble => new(22f, 0.45f, 40f, 0f, 0.5f, 0.25f, 0.75f),
        AnimalGait.Bound => new(35f, 0.3f, 60f, 0f, 0.04f, 0.5f, 0.56f),
        AnimalGait.Hop => new(35f, 0.3f, 45f, 0f, 0f, 0f, 0f),
        AnimalGait.Biped => new(38f, 0.38f, 80f, 0f, 0.5f, 0f, 0f),
        _ => new(34f, 0.35f, 60f, 0f, 0.1f, 0.45f, 0.55f),
    };

    /// <summary>Distance the body covers per cycle with the hind legs of <paramref name="hindLength"/>.</summary>
    public float Stride(float hindLength) => 2f * hindLength * MathF.Sin(amplitude * MathF.PI / 180f) / duty;

    /// <summary>
    /// The cycle at <paramref name="speed"/> with the feet on the ground for a shorter share of it when the stride
    /// would otherwise need more than <paramref name="maxRate"/> cycles a second: small animals bound with long
    /// flights instead of pattering their legs.
    /// </summary>
    public AnimalGaitCycle AtMostRate(float hindLength, float speed, float maxRate)
    {
        float rate = speed / Stride(hindLength);
        if (rate <= maxRate) return this;
        return this with { duty = MathF.Max(0.08f, duty * maxRate / rate) };
    }

    public float Phase(AnimalLeg leg) => leg.front ? (leg.left ? frontLeft : frontRight) : (leg.left ? hindLeft : hindRight);
}
