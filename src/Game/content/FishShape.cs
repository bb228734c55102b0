using Engine.Core;

namespace Game;

/// <summary>
/// The measures of a fish model, on its root bone "Bone001" (which stays when the model is unpacked into a parent),
/// for whoever fits colliders or bars to it. Lengths are in the bone's space at the model's own scale; the fish
/// faces +z.
/// </summary>
public sealed class FishShape : Behaviour
{
    /// <summary>The fish record's `name`.</summary>
    public string species = "";
    /// <summary>Nose to tail-fin tip, as built (a long upper tail lobe may reach past the species' nominal length).</summary>
    public float length;
    /// <summary>Half the body's greatest height and width.</summary>
    public float halfHeight, halfWidth;
    /// <summary>Where the middle between nose and tail-fin tip lies along z (behind the bone: negative).</summary>
    public float middleZ;
    /// <summary>The nose's place along z.</summary>
    public float noseZ;
}
