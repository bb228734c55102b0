using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A full-picture effect on a camera: after the camera has drawn, the renderer passes everything drawn so far into
/// the camera's target through the effect, in the order the effects were added to the object. Disabled effects
/// are skipped.
/// </summary>
public abstract class PostEffect : Behaviour
{
}
