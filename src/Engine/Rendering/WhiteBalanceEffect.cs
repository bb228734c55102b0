namespace Engine.Rendering;

public enum WhiteBalanceMode { Simple, Complex }

/// <summary>
/// White balance: the picture's colours are divided by <see cref="white"/>, so that colour becomes white (simple
/// mode); a white point of (0.98, 0.47, 0.88) lifts green and turns the picture green.
/// </summary>
public sealed class WhiteBalanceEffect : PostEffect
{
    public Color white = new(0.5f, 0.5f, 0.5f, 1f);
    public WhiteBalanceMode mode = WhiteBalanceMode.Simple;
}
