namespace Engine.Rendering;

/// <summary>One renderer a camera draws this frame, with the material, queue and distance it is sorted by.</summary>
public struct DrawItem
{
    public Renderer renderer;
    public Material? material;
    public int queue;
    /// <summary>Squared distance from the camera to the centre of the renderer's bounds.</summary>
    public float distanceSq;
}
