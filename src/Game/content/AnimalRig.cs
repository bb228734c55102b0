using Engine.Core;

namespace Game;

/// <summary>The parts of a built animal body that its clips move, by their clip paths, and its measurements.</summary>
public sealed class AnimalRig
{
    public Transform root = null!, body = null!, neck = null!, head = null!;
    /// <summary>Clip paths (below the animator's object) of the named parts; "" where the body has no such part.</summary>
    public string bodyPath = "", neckPath = "", headPath = "", jawPath = "", tailPath = "", earLPath = "", earRPath = "";
    /// <summary>Trunk segments from the head outward (elephant).</summary>
    public readonly List<string> trunkPaths = new();
    public readonly List<AnimalLeg> legs = new();
    /// <summary>Height of the back at rest, nose-to-tail length, and the top of the model.</summary>
    public float backHeight, length, top;
    /// <summary>Centre height of the trunk at rest, and its half width.</summary>
    public float bodyY, halfWidth;
}
