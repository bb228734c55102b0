using Engine.Mathematics;

namespace Engine.Tweening;

/// <summary>
/// Something with a colour that tweens can fade or recolour (a UI graphic). When the implementing object is an
/// <see cref="Engine.Core.EngineObject"/>, its destruction stops the tweens aimed at it.
/// </summary>
public interface IColorTweenTarget
{
    Color color { get; set; }
}
