namespace Game;

/// <summary>
/// How one species sounds to the vocal synth: base pitch, its vocal tract's three resonances, growl (depth and rate of
/// the rasp), breath (hiss in the voice), brightness of the buzz, and its signature call: a number of syllables of
/// a length with gaps, a pitch contour (multipliers at the start, the peak and the end), a bleating tremolo, and
/// whether every other syllable drops low (a braying "kwa-ha").
/// </summary>
internal sealed record SoundSpecies(string name, float f0, float f1, float f2, float f3,
    float rough, float roughHz, float breath, float bright,
    int syllables, float syllable, float gap, float start, float peak, float peakAt, float end,
    float tremoloHz = 0f, float tremolo = 0f, bool bray = false)
{
    /// <summary>The ground animals of the animal table.</summary>
    public static readonly SoundSpecies[] Table =
    [
        new("Rabbit", 1400f, 1500f, 3200f, 4500f, 0.1f, 40f, 0.3f, 0.6f, 3, 0.08f, 0.07f, 1f, 1.3f, 0.3f, 0.9f),
        new("Fox", 850f, 1000f, 2300f, 3500f, 0.2f, 50f, 0.25f, 0.8f, 3, 0.13f, 0.12f, 0.9f, 1.4f, 0.35f, 0.8f),
        new("Deer", 420f, 700f, 1700f, 2800f, 0.05f, 30f, 0.2f, 0.6f, 1, 0.7f, 0f, 1f, 1.1f, 0.3f, 0.85f, 9f, 0.5f),
        new("Kangaroo", 130f, 600f, 1300f, 2500f, 0.5f, 25f, 0.8f, 0.5f, 4, 0.11f, 0.1f, 1f, 1.1f, 0.2f, 0.8f),
        new("Ibex", 330f, 650f, 1600f, 2700f, 0.1f, 30f, 0.25f, 0.7f, 1, 0.6f, 0f, 1f, 1.15f, 0.3f, 0.9f, 11f, 0.6f),
        new("Ostrich", 65f, 300f, 800f, 2000f, 0.1f, 20f, 0.1f, 0.25f, 3, 0.45f, 0.25f, 0.9f, 1.05f, 0.4f, 0.85f),
        new("Zebra", 480f, 800f, 1600f, 2700f, 0.3f, 35f, 0.35f, 0.8f, 4, 0.16f, 0.06f, 1f, 1.1f, 0.3f, 0.9f, 0f, 0f, true),
        new("Boar", 110f, 500f, 1100f, 2300f, 0.8f, 28f, 0.5f, 0.6f, 4, 0.15f, 0.08f, 1f, 1.1f, 0.3f, 0.85f),
        new("Wolf", 400f, 400f, 900f, 2600f, 0.02f, 30f, 0.1f, 0.35f, 1, 2f, 0f, 0.65f, 1.4f, 0.3f, 0.9f),
        new("Elk", 900f, 1000f, 2400f, 3500f, 0.1f, 30f, 0.3f, 0.5f, 1, 1.3f, 0f, 0.6f, 1.5f, 0.35f, 0.7f),
        new("Giraffe", 95f, 350f, 900f, 2200f, 0.3f, 20f, 0.6f, 0.3f, 2, 0.5f, 0.3f, 1f, 1.05f, 0.4f, 0.9f),
        new("Moose", 120f, 380f, 850f, 2300f, 0.3f, 22f, 0.25f, 0.5f, 1, 1.4f, 0f, 0.9f, 1.15f, 0.3f, 0.75f),
        new("Bison", 85f, 420f, 950f, 2200f, 0.6f, 24f, 0.35f, 0.55f, 1, 1.3f, 0f, 1f, 1.1f, 0.3f, 0.8f),
        new("Bear", 110f, 600f, 1100f, 2400f, 0.85f, 30f, 0.55f, 0.7f, 1, 1.2f, 0f, 1.1f, 1.3f, 0.25f, 0.7f),
        new("Lion", 150f, 650f, 1150f, 2500f, 0.6f, 28f, 0.3f, 0.75f, 1, 1.4f, 0f, 1f, 1.3f, 0.25f, 0.6f),
        new("Tiger", 180f, 700f, 1300f, 2600f, 0.75f, 32f, 0.55f, 0.8f, 1, 1.2f, 0f, 1.1f, 1.35f, 0.2f, 0.65f),
        new("Rhino", 90f, 450f, 1000f, 2300f, 0.5f, 22f, 0.85f, 0.4f, 3, 0.22f, 0.12f, 1f, 1.1f, 0.2f, 0.8f),
        new("PolarBear", 125f, 620f, 1150f, 2500f, 0.8f, 28f, 0.65f, 0.65f, 1, 1.1f, 0f, 1.1f, 1.3f, 0.25f, 0.7f),
        new("Elephant", 520f, 800f, 1900f, 3200f, 0.35f, 40f, 0.2f, 1f, 1, 1.5f, 0f, 0.8f, 1.25f, 0.3f, 0.9f),
    ];

    /// <summary>A species not in the table: a voice from its size (bigger is lower and rougher) and its name.</summary>
    public static SoundSpecies Derived(string name, float size, bool big)
    {
        uint h = 2166136261u;
        foreach (char c in name) h = (h ^ c) * 16777619u;
        float u = (h % 1000) / 1000f;
        float scale = Math.Clamp(size, 0.3f, 4f) * (big ? 2f : 1f);
        float f0 = Math.Clamp(400f / scale * (0.8f + 0.4f * u), 60f, 1200f);
        float tract = 1f / MathF.Sqrt(scale);
        return new SoundSpecies(name, f0, 650f * tract, 1400f * tract, 2600f * tract,
            Math.Clamp(0.2f * scale, 0f, 0.9f), 25f + 10f * u, 0.35f, 0.6f, 1 + (int)(u * 3f), 0.5f, 0.15f, 1f, 1.2f, 0.3f, 0.8f);
    }
}
