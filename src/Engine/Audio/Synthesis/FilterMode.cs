/*
 * Picks which filter output Signal.Filter writes to each sample.
 */
namespace Engine.Audio.Synthesis;

public enum FilterMode
{
    LowPass,
    HighPass,
    /// <summary>
    /// Signal.Filter's default arm, so undefined values act as this.
    /// </summary>
    BandPass,
}
