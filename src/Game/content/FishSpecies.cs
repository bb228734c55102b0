namespace Game;

/// <summary>Body markings a fish's texture is painted with; a species may combine several.</summary>
[Flags]
public enum FishMarkings
{
    None = 0,
    /// <summary>Dark round spots over the back and upper sides.</summary>
    Spots = 1,
    /// <summary>Red spots with pale rings along the middle of the sides.</summary>
    RedSpots = 2,
    /// <summary>Dark vertical bars from the back down the sides.</summary>
    Bars = 4,
    /// <summary>A dark, ragged band along the middle of the sides.</summary>
    Band = 8,
    /// <summary>Pale bean-shaped flecks in rows over a dark ground.</summary>
    Mottled = 16,
    /// <summary>A net of large scales.</summary>
    Scales = 32,
    /// <summary>A rose flush along the sides.</summary>
    PinkFlush = 64,
    /// <summary>Small dark crosses on the back only.</summary>
    Flecks = 128,
    /// <summary>Soft cloudy blotches (no scales).</summary>
    Blotches = 256,
}

/// <summary>
/// The look of one fish species: body shape, fins, extras and colours. A body runs from the nose (s = 0) to the
/// root of the tail fin (s = 1); heights and widths are half sizes in world units at the species' own length.
/// </summary>
public sealed class FishSpecies
{
    /// <summary>The fish record's `name` (the folder of its resources).</summary>
    public required string name;
    /// <summary>The stem of the record's file names ("trout" for "trout.png", "trout-skin.FBX", ...).</summary>
    public required string stem;
    public int seed;

    /// <summary>Nose to tail-fin tip.</summary>
    public float length = 1f;
    /// <summary>Share of the length taken by the tail fin.</summary>
    public float tailShare = 0.18f;
    public float halfHeight = 0.12f, halfWidth = 0.06f;
    /// <summary>Where along the body (s) it is deepest.</summary>
    public float deepestAt = 0.35f;
    /// <summary>Height of the nose ring as a share of the greatest height (0 = pointed snout).</summary>
    public float noseBlunt = 0.25f;
    /// <summary>Height of the tail root as a share of the greatest height.</summary>
    public float peduncle = 0.3f;
    /// <summary>How much higher the back arches (and the belly sags) at the deepest point, as shares.</summary>
    public float backArch, bellySag;
    /// <summary>A flat, broad head: height taken away from and width added to the front of the body.</summary>
    public float headFlat;
    /// <summary>Height of the body's middle line above the bone line at the nose (a snout set low is negative).</summary>
    public float snoutLift;

    public float tailSpread = 0.16f;
    /// <summary>Depth of the tail's fork as a share of its length (0 = square, negative = rounded).</summary>
    public float tailFork = 0.3f;
    /// <summary>The upper lobe is this much longer than the lower (sturgeon).</summary>
    public float tailUpperLobe;

    /// <summary>Dorsal fins: body span (s), height as a share of the body height, and a spiny edge.</summary>
    public (float from, float to, float height, bool spiny)[] dorsal = [(0.3f, 0.55f, 0.9f, false)];
    public (float from, float to, float height)? anal = (0.62f, 0.78f, 0.55f);
    public bool adipose;
    public float pectoralSize = 0.12f, pelvicSize = 0.08f;
    public bool barbels, scutes, bigMouth;
    public float eyeSize = 0.024f;

    public Color back, side, belly, fin, finEdge, spot;
    /// <summary>The dorsal fins' own colours where they differ from the other fins.</summary>
    public Color? dorsalFin, dorsalEdge;
    public FishMarkings markings;

    /// <summary>Tail beats per second and the sway of the tail root in degrees.</summary>
    public float beatsPerSecond = 1.5f, sway = 12f;

    public string skinStem => stem + "-skin";
    public string imgStem => stem;
    public string swimStem => stem + "-游泳展示";

    public static readonly FishSpecies Trout = new()
    {
        name = "Trout", stem = "trout", seed = 19, length = 1.0f, halfHeight = 0.115f, halfWidth = 0.06f,
        deepestAt = 0.36f, noseBlunt = 0.28f, peduncle = 0.34f, backArch = 0.05f,
        tailSpread = 0.15f, tailFork = 0.12f,
        dorsal = [(0.34f, 0.52f, 0.95f, false)], anal = (0.66f, 0.78f, 0.6f), adipose = true,
        back = Hex(0x3e4424), side = Hex(0x9c8240), belly = Hex(0xe4d4a8), fin = Hex(0x6e6236), finEdge = Hex(0xd9c68a),
        spot = Hex(0x241c10), markings = FishMarkings.Spots | FishMarkings.RedSpots,
        beatsPerSecond = 1.6f, sway = 12f,
    };

    public static readonly FishSpecies Perch = new()
    {
        name = "Perch", stem = "perch", seed = 20, length = 0.85f, halfHeight = 0.135f, halfWidth = 0.06f,
        deepestAt = 0.34f, noseBlunt = 0.22f, peduncle = 0.3f, backArch = 0.22f, bellySag = 0.05f,
        tailSpread = 0.15f, tailFork = 0.18f,
        dorsal = [(0.2f, 0.46f, 1.05f, true), (0.5f, 0.7f, 0.75f, false)], anal = (0.64f, 0.76f, 0.6f),
        pectoralSize = 0.1f, pelvicSize = 0.09f,
        back = Hex(0x34481c), side = Hex(0x9c9a3c), belly = Hex(0xf0ead0), fin = Hex(0xd8461e), finEdge = Hex(0xf28a3a),
        spot = Hex(0x1e2a12), markings = FishMarkings.Bars, dorsalFin = Hex(0x55663a), dorsalEdge = Hex(0x2a3320),
        beatsPerSecond = 1.9f, sway = 13f,
    };

    public static readonly FishSpecies Carp = new()
    {
        name = "Carp", stem = "carp", seed = 21, length = 1.0f, halfHeight = 0.165f, halfWidth = 0.075f,
        deepestAt = 0.4f, noseBlunt = 0.34f, peduncle = 0.32f, backArch = 0.3f, bellySag = 0.08f,
        tailSpread = 0.17f, tailFork = 0.35f,
        dorsal = [(0.32f, 0.72f, 0.55f, false)], anal = (0.7f, 0.8f, 0.45f),
        pectoralSize = 0.11f, pelvicSize = 0.09f,
        back = Hex(0x5e4614), side = Hex(0xc48a26), belly = Hex(0xeed490), fin = Hex(0xb9622a), finEdge = Hex(0xe4923e),
        spot = Hex(0x5a3c0c), markings = FishMarkings.Scales,
        beatsPerSecond = 1.1f, sway = 9f,
    };

    public static readonly FishSpecies Salmon = new()
    {
        name = "Salmon", stem = "salmon", seed = 22, length = 1.15f, halfHeight = 0.12f, halfWidth = 0.062f,
        deepestAt = 0.38f, noseBlunt = 0.2f, peduncle = 0.3f, backArch = 0.06f,
        tailSpread = 0.17f, tailFork = 0.28f,
        dorsal = [(0.34f, 0.5f, 0.9f, false)], anal = (0.68f, 0.79f, 0.55f), adipose = true,
        back = Hex(0x34506a), side = Hex(0xc8ccd2), belly = Hex(0xf4f2ee), fin = Hex(0x5c6e7e), finEdge = Hex(0xaab6c2),
        spot = Hex(0x18222e), markings = FishMarkings.PinkFlush | FishMarkings.Flecks,
        beatsPerSecond = 1.8f, sway = 11f,
    };

    public static readonly FishSpecies Bass = new()
    {
        name = "Bass", stem = "bass", seed = 23, length = 1.0f, halfHeight = 0.135f, halfWidth = 0.066f,
        deepestAt = 0.4f, noseBlunt = 0.32f, peduncle = 0.34f, backArch = 0.12f, bellySag = 0.04f,
        tailSpread = 0.16f, tailFork = 0.08f,
        dorsal = [(0.26f, 0.46f, 0.85f, true), (0.47f, 0.68f, 0.8f, false)], anal = (0.64f, 0.77f, 0.6f),
        bigMouth = true, pectoralSize = 0.11f,
        back = Hex(0x2c3e18), side = Hex(0x7a8a3c), belly = Hex(0xeee6c4), fin = Hex(0x5e6a30), finEdge = Hex(0x8e9658),
        spot = Hex(0x18260c), markings = FishMarkings.Band,
        beatsPerSecond = 1.5f, sway = 12f,
    };

    public static readonly FishSpecies Catfish = new()
    {
        name = "Catfish", stem = "catfish", seed = 24, length = 1.15f, halfHeight = 0.11f, halfWidth = 0.085f,
        deepestAt = 0.3f, noseBlunt = 0.45f, peduncle = 0.4f, headFlat = 0.45f, bellySag = 0.05f,
        tailShare = 0.15f, tailSpread = 0.12f, tailFork = -0.15f,
        dorsal = [(0.24f, 0.34f, 0.9f, false)], anal = (0.5f, 0.9f, 0.45f),
        barbels = true, bigMouth = true, eyeSize = 0.018f, pectoralSize = 0.12f,
        back = Hex(0x3a3a34), side = Hex(0x6c6a5c), belly = Hex(0xdedad0), fin = Hex(0x3e3c36), finEdge = Hex(0x6a665a),
        spot = Hex(0x24241e), markings = FishMarkings.Blotches,
        beatsPerSecond = 1.0f, sway = 14f,
    };

    public static readonly FishSpecies Pike = new()
    {
        name = "Pike", stem = "pike", seed = 25, length = 1.3f, halfHeight = 0.085f, halfWidth = 0.055f,
        deepestAt = 0.5f, noseBlunt = 0.12f, peduncle = 0.45f, headFlat = 0.35f,
        tailShare = 0.14f, tailSpread = 0.12f, tailFork = 0.25f,
        dorsal = [(0.72f, 0.88f, 1.1f, false)], anal = (0.74f, 0.89f, 1.0f),
        bigMouth = true, pectoralSize = 0.09f, pelvicSize = 0.07f, eyeSize = 0.02f,
        back = Hex(0x2c3e1c), side = Hex(0x5c7a32), belly = Hex(0xece4c0), fin = Hex(0xa2562a), finEdge = Hex(0x6c4a24),
        spot = Hex(0xe6dc8c), markings = FishMarkings.Mottled,
        beatsPerSecond = 1.3f, sway = 10f,
    };

    public static readonly FishSpecies Sturgeon = new()
    {
        name = "Sturgeon", stem = "sturgeon", seed = 26, length = 1.4f, halfHeight = 0.085f, halfWidth = 0.08f,
        deepestAt = 0.3f, noseBlunt = 0.05f, peduncle = 0.3f, headFlat = 0.25f, snoutLift = 0.01f,
        tailShare = 0.18f, tailSpread = 0.13f, tailFork = 0.5f, tailUpperLobe = 0.7f,
        dorsal = [(0.74f, 0.86f, 0.8f, false)], anal = (0.76f, 0.86f, 0.6f),
        barbels = true, scutes = true, eyeSize = 0.016f, pectoralSize = 0.13f, pelvicSize = 0.07f,
        back = Hex(0x4a4a3c), side = Hex(0x807a64), belly = Hex(0xe4e0d0), fin = Hex(0x56544a), finEdge = Hex(0x8e8a78),
        spot = Hex(0xddd6c0), markings = FishMarkings.None,
        beatsPerSecond = 0.9f, sway = 11f,
    };

    /// <summary>Every species, in the order of the fish records (ids 19 to 26).</summary>
    public static readonly FishSpecies[] All = [Trout, Perch, Carp, Salmon, Bass, Catfish, Pike, Sturgeon];

    public static FishSpecies? ByName(string name) => Array.Find(All, s => s.name == name);

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
