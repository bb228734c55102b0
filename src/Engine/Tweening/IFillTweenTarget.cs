namespace Engine.Tweening;

/// <summary>
/// Something with a fill amount in [0, 1] that tweens can drive (a filled UI image). When the implementing
/// object is an <see cref="Engine.Core.EngineObject"/>, its destruction stops the tweens aimed at it.
/// </summary>
public interface IFillTweenTarget
{
    float fillAmount { get; set; }
}
