using Engine.Core;

namespace Game;

/// <summary>One leg of a built body: the clip paths of its two segments, its foot point and how it steps.</summary>
public sealed class AnimalLeg
{
    /// <summary>Clip paths of the upper segment (turning at the hip) and the lower one (turning at the knee).</summary>
    public string upper = "", lower = "";
    /// <summary>An empty part at the sole, at y = 0 when the body stands at rest.</summary>
    public Transform foot = null!;
    /// <summary>Where the hip sits on the body part.</summary>
    public Vector3 hip;
    /// <summary>Hip to sole at rest.</summary>
    public float length;
    public bool front, left;
    /// <summary>False for forelegs that are held up (a kangaroo's arms).</summary>
    public bool grounded = true;
}
