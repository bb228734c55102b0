namespace Game;

/// <summary>
/// One speech sound for the announcer's voice: three formant frequencies, how much voice and how much hiss it has,
/// the hiss's centre and sharpness, its usual length in seconds, and where in its length its targets are held
/// (small for sounds that switch on and off sharply, like bursts). A diphthong glides to the formants of <see cref="to"/>.
/// </summary>
internal sealed record SoundPhoneme(float f1, float f2, float f3, float voice, float noise, float noiseHz, float noiseQ,
    float length, float hold = 0.3f, string? to = null, bool plosive = false, bool voicedPlosive = false);
