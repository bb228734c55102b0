using Engine.Animation;

namespace Game;

/// <summary>
/// A fish's swimming loop: a wave that runs down the tail chain, each joint later and wider than the one before,
/// the head swaying a little against it, and the pectoral fins paddling. Paths start at the model's parent, where
/// the bones sit once the model has been unpacked into it.
/// </summary>
public static class FishSwimClip
{
    public static readonly string[] ChainPaths =
    [
        "Bone001",
        "Bone001/Bone002",
        "Bone001/Bone002/Bone003",
        "Bone001/Bone002/Bone003/Bone004",
        "Bone001/Bone002/Bone003/Bone004/Bone005",
    ];

    public const string FinLeftPath = "Bone001/Fin_L", FinRightPath = "Bone001/Fin_R";

    public static AnimationClip Build(FishSpecies species)
    {
        ArgumentNullException.ThrowIfNull(species);
        var clip = new AnimationClip(species.swimStem, 1f / species.beatsPerSecond, loop: true);
        float a = species.sway;
        clip.Swing(ChainPaths[0], new Vector3(0f, -0.3f * a, 0f), 1f, 0f);
        clip.Swing(ChainPaths[1], new Vector3(0f, 0.45f * a, 0f), 1f, -0.12f);
        clip.Swing(ChainPaths[2], new Vector3(0f, 0.7f * a, 0f), 1f, -0.24f);
        clip.Swing(ChainPaths[3], new Vector3(0f, 0.9f * a, 0f), 1f, -0.36f);
        clip.Swing(ChainPaths[4], new Vector3(0f, 1.2f * a, 0f), 1f, -0.48f);
        clip.Swing(FinLeftPath, new Vector3(0f, 22f, 8f), 1f, 0.25f);
        clip.Swing(FinRightPath, new Vector3(0f, -22f, -8f), 1f, 0.25f);
        return clip;
    }
}
