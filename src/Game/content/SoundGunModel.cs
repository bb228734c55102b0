namespace Game;

/// <summary>
/// The make-up of one gun's report: a bright crack (high-passed noise), the body (band-passed noise gliding down),
/// a low thump (a falling sine), the tail (low-passed noise dying away), the surroundings' echo and, for self-loading
/// guns, the clack of the action cycling just after the shot. Half-lives in seconds.
/// </summary>
internal sealed record SoundGunModel(
    float length,
    float crack, float crackHz, float crackLife,
    float body, float bodyFromHz, float bodyToHz, float bodyQ, float bodyLife,
    float thump, float thumpFromHz, float thumpToHz, float thumpLife,
    float tail, float tailFromHz, float tailToHz, float tailLife,
    float echoDelay, float echoFeedback, float echoMix,
    float drive, int seed, float action = 0f, float actionAt = 0.06f)
{
    /// <summary>The same gun a little higher or lower and heavier or lighter, for the models of one family.</summary>
    public SoundGunModel Variant(float pitch, float weight, int seedOffset) => this with
    {
        crackHz = crackHz * pitch,
        bodyFromHz = bodyFromHz * pitch,
        bodyToHz = bodyToHz * pitch,
        thumpFromHz = thumpFromHz * MathF.Sqrt(pitch),
        thumpToHz = thumpToHz * MathF.Sqrt(pitch),
        thump = thump * weight,
        bodyLife = bodyLife * weight,
        tail = tail * weight,
        tailLife = tailLife * weight,
        seed = seed + seedOffset,
    };
}
