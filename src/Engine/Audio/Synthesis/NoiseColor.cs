namespace Engine.Audio.Synthesis;

public enum NoiseColor
{
    /// <summary>Equal energy at every frequency: hiss, sand, static.</summary>
    White,
    /// <summary>Equal energy per octave: rain, wind, a softer hiss.</summary>
    Pink,
    /// <summary>Energy falling steeply with frequency: rumble, surf, a distant roar.</summary>
    Brown,
}
