using Engine.Core;
using Engine.Rendering;

namespace Game;

/// <summary>An animal whose body can switch to the glowing night-vision material and back.</summary>
public interface INightVisionMode
{
    Material? normalmat { get; }
    Material nightvisionmat { get; }
    GameObject? body { get; }
    void TurnToNightVisionMode();
    void TurnToNormalMode();
}
