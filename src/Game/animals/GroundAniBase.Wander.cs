namespace Game;

public partial class GroundAniBase
{
    /// <summary>The next wander target: a steered step, kept inside the wedge in front of the player, on the terrain.</summary>
    public Vector3 GetWanderPosition(bool min2) => throw new NotImplementedException();
}
